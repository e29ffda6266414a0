// Engine modules (physics, navigation, animation, particles, audio, UI) plug into fixed moments of the frame.
namespace Vorlic.Engine;

public abstract class RuntimeModule
{
    /// <summary>Modules of one moment run in ascending order.</summary>
    public virtual int Order => 0;

    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>After each physics step's callbacks: the physics world syncs and reports triggers.</summary>
    protected internal virtual void AfterPhysicsStep() { }

    /// <summary>After routines and delayed calls: navigation agents and animators advance.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After the late-frame callbacks: particles advance.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>After the host rendered the frame: audio updates.</summary>
    protected internal virtual void AfterRender() { }

    /// <summary>After input is polled and posted work ran, before scene loads and the start pass.</summary>
    protected internal virtual void AfterInput() { }

    protected internal virtual void OnQuit() { }
}
