// A caller's hold on a tween it started; stale once the tween ends or is replaced, so it never touches a reused record.
namespace Vorlic.Engine.UI;

public readonly struct TweenHandle
{
    private readonly TweenRecord? record;
    private readonly int generation;
    private readonly WidgetTweens? owner;

    internal TweenHandle(WidgetTweens owner, TweenRecord record)
    {
        this.owner = owner;
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>Still moving: not finished, stopped, completed or replaced.</summary>
    public bool IsRunning => record != null && record.Generation == generation;

    /// <summary>Leaves the property where it is now; the finished callback does not run.</summary>
    public void Stop()
    {
        if (IsRunning) owner!.Release(record!);
    }

    /// <summary>Jumps to the end values now and runs the finished callback.</summary>
    public void Complete()
    {
        if (IsRunning) owner!.Finish(record!);
    }
}
