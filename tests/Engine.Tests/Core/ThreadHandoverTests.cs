using System.Numerics;
using Vorlic.Engine.Tests.Physics;

namespace Vorlic.Engine.Tests.Core;

/// <summary>
/// A window host builds the game on a worker while its window opens, then runs it on its own thread. What the
/// engine remembered on the worker must not hide the first changes made on the new thread.
/// </summary>
public sealed class ThreadHandoverTests
{
    private static T OnFreshThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        });
        t.Start();
        t.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException($"on the other thread: {failure}");
        return result;
    }

    [Fact]
    public void A_runtime_built_on_one_thread_and_taken_by_another_sees_every_transform_change_made_there()
    {
        // Built on a worker: a box, a frame (the physics world notes how many transform changes it has seen), let go.
        var (runtime, box, seen) = OnFreshThread(() =>
        {
            var r = new Runtime();
            var b = PhysicsScene.Box("box", Vector3.Zero, Vector3.One);
            new HeadlessHost(r).Step();
            Assert.Equal(1, Engine.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f) ? 1 : 0);
            int stamp = Transform.ChangeStamp;
            r.LeaveThread();
            Assert.Null(Runtime.CurrentOrNull);
            return (r, b, stamp);
        });

        // Taken by another fresh thread, whose own count of changes would start again from nothing: moved as many times
        // as the worker counted, the last move must still reach the physics world.
        OnFreshThread(() =>
        {
            runtime.MakeCurrent();
            float x = 0f;
            do
            {
                x += 0.25f;
                box.Transform.Position = new Vector3(20f + x, 0f, 0f);
            } while (Transform.ChangeStamp < seen);
            new HeadlessHost(runtime).Step();
            Assert.True(Engine.Physics.CastRay(new Vector3(20f + x, 5f, 0f), -Vector3.UnitY, out var hit, 10f),
                "the moved box is not where it was put: the physics world skipped the change");
            Assert.Same(box, hit.Collider);
            Assert.False(Engine.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
            runtime.Dispose();
            return 0;
        });
    }
}
