/*
 * Drives a pooled particle burst through its whole cycle: taken from the pool, played out, parked,
 * then taken and played again. A helper builds the template, and the theory steps the runtime
 * frame by frame until no particle is alive, counting frames to tell a real playback from one that
 * ended at once.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Core;

public class ParticlePooledObjectTests
{
    private static ParticlePooledObject PuffTemplate(bool withChild)
    {
        var template = SceneObject.CreateTemplate("Puff");
        var effect = template.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.Duration = 0.1f;
        effect.EmissionRate = 0f;
        effect.AddBurst(0f, 5);
        effect.Lifetime = new FloatRange(0.3f, 0.3f);
        effect.PlaysWhenEnabled = true;
        if (withChild)
        {
            // A child that lives longer keeps the burst out of its pool until it is done too.
            var child = new SceneObject("Sparks", template).AddComponent<ParticleEffect>();
            child.Looping = false;
            child.Duration = 0.1f;
            child.EmissionRate = 0f;
            child.AddBurst(0f, 3);
            child.Lifetime = new FloatRange(0.8f, 0.8f);
            child.PlaysWhenEnabled = true;
        }
        var pooled = template.AddComponent<ParticlePooledObject>();
        pooled.particleSystem = effect;
        return pooled;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_burst_is_back_in_its_queue_within_a_frame_and_plays_again_when_taken(bool withChild)
    {
        using var g = new GameRuntime();
        var pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        var template = PuffTemplate(withChild);

        // The second round meets the parked burst; if it did not restart, frames would stay 0 and
        // miss the lower bound.
        for (int round = 0; round < 2; round++)
        {
            var burst = PoolSystem.GetInstanceAtPosition(template, "Puff", new Vector3(1, 0, 0));
            Assert.NotSame(template.particleSystem, burst.particleSystem);
            int frames = 0;
            g.Frame();
            while (burst.particleSystem!.IsAlive(true))
            {
                Assert.False(pool.IsParked(burst.Owner), "parked while still playing");
                g.Frame();
                Assert.True(++frames < 300, "the burst never finished");
            }
            // Parking may come one frame after the last particle dies.
            g.Frame();
            Assert.True(pool.IsParked(burst.Owner));
            Assert.Equal(1, pool.QueuedCount("Puff"));
            // At 60 frames a second, 0.3 s is 18 frames and the child's 0.8 s is 48, so each range
            // allows some slack.
            Assert.InRange(frames, withChild ? 40 : 15, withChild ? 60 : 25);
        }
    }
}
