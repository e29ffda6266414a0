/*
 * Puts twenty animated, particle-emitting walkers and one sound source in a runtime, then checks
 * that stepping them leaves the thread's allocated-byte count unchanged. The same 240-frame script
 * runs twice: the first pass warms things up, and only the second is measured. Final checks on
 * events heard and live particles show that the zero was not reached by idle systems.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Animation;

/// <summary>Per-frame work of animators (events included), particles and sound sources allocates nothing once warmed up.</summary>
[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public sealed class SteadyFrameAllocationTests
{
    public sealed class Listener : Behaviour
    {
        public int Heard;
        /// <summary>
        /// Reached by name through the clip's "Step" event, so renaming it breaks that link.
        /// </summary>
        private void Step() => Heard++;
    }

    [Fact]
    public void Animators_particles_and_sounds_allocate_nothing_per_frame()
    {
        Log.ThrowOnError = true;
        using var rt = new Runtime(new RuntimeOptions { RandomSeed = 3 });
        var clip = new AnimClip("walk", 0.5f)
            .KeyRotation("Leg", 0f, new Vector3(30, 0, 0), Ease.InOut)
            .KeyRotation("Leg", 0.25f, new Vector3(-30, 0, 0), Ease.InOut)
            .KeyRotation("Leg", 0.5f, new Vector3(30, 0, 0))
            .AddEvent(0.1f, "Step");
        var controller = new AnimatorController("walker").AddBool("Go");
        var stand = controller.AddState("Stand", null);
        var walk = controller.AddState("Walk", clip);
        controller.AddTransition(stand, walk, 0.2f).WhenTrue("Go");
        controller.AddTransition(walk, stand, 0.2f).WhenFalse("Go");

        var listeners = new List<Listener>();
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("walker" + i);
            new SceneObject("Leg", o);
            listeners.Add(o.AddComponent<Listener>());
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
            var fx = o.AddComponent<ParticleEffect>();
            fx.EmissionRate = 30f;
            fx.Lifetime = 0.5f;
            fx.AddBurst(0.2f, 5);
            fx.Duration = 0.5f;
            fx.Play();
        }
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var blip = SoundBuffer.Tone(440f, 0.05f).ToClip("blip");
        source.Clip = blip;

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Flips each walker every 30 frames, neighbours in opposite states: at f = 30,
                // walker 0 gets (1 + 0) % 2 = 1, so false, and walker 1 gets true. Both 0.2 s
                // blends, about 12 frames each, thus fall inside the measured pass.
                if (f % 30 == 0)
                    for (int i = 0; i < animators.Count; i++) animators[i].SetBool("Go", (f / 30 + i) % 2 == 0);
                if (f % 10 == 0) { source.PlayOnce(blip); source.Play(); }
                rt.Frame(1f / 60f);
                rt.AfterRender();
            }
        }

        Run(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        // Read before the asserts, so that their own allocations stay out of the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(listeners[0].Heard > 0);
        // Twenty effects at 30 particles a second, each living 0.5 s, hold about 300 while
        // emitting.
        Assert.True(rt.Module<ParticleSimulation>().LiveParticleCount > 100);
    }
}
