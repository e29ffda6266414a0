// physics-rays: 300 rays of 15 m a step, each keeping the 5 nearest hits: on the island, and over 10,000 trigger cells.
using System.Diagnostics;
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Bench;

/// <summary>
/// Prices 300 ray casts per physics step in two separate worlds. In each, a Caster draws its fixed
/// rays once in OnStart and casts them all again in every OnPhysicsStep, adding the returned counts
/// to Hits, while kinematic bodies keep moving: Walkers on the island, the sweeping slab over the
/// cell grid. TimeFrames drives the steps, and Run turns the running total into hits per ray.
/// </summary>
public static class PhysicsRaysBench
{
    internal sealed class Caster : Behaviour
    {
        private readonly RayHit[] hits = new RayHit[5];
        private readonly Vector3[] origins = new Vector3[300];
        private readonly Vector3[] directions = new Vector3[300];
        public long Hits;
        /// <summary>
        /// Read in OnStart, so they must be set before the first frame; the defaults cover the cell
        /// grid, x and z from 0 to 100, and an Offset of -50 centres the square on the island.
        /// </summary>
        public float Side = 100, Offset;
        public TriggerHits Triggers = TriggerHits.Hit;

        protected internal override void OnStart()
        {
            var rng = new Random(7);
            for (int i = 0; i < origins.Length; i++)
            {
                origins[i] = new Vector3(Offset + (float)rng.NextDouble() * Side, 0.05f + (float)rng.NextDouble() * 2, Offset + (float)rng.NextDouble() * Side);
                var a = (float)(rng.NextDouble() * Math.PI * 2);
                // The slight downward tilt loses about 0.75 m over 15 m, so rays starting below
                // that height can reach the ground at y = 0.
                directions[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
            }
        }

        protected internal override void OnPhysicsStep()
        {
            for (int i = 0; i < origins.Length; i++)
                Hits += Physics.CastRayAll(origins[i], directions[i], hits, 15f, Layers.All, Triggers);
        }
    }

    /// <summary>Ten bots walking back and forth, as the worker bots do, so the world has moving bodies.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 From, To;
        private float t;

        protected internal override void OnPhysicsStep()
        {
            t += 0.02f;
            // Maps the sine from -1..1 to 0..1, so a walker starts about halfway (t near 0 gives
            // 0.5) and needs about 21 s, or 1,050 steps, for a round trip.
            float k = (MathF.Sin(t * 0.3f) + 1) * 0.5f;
            Transform.Position = Vector3.Lerp(From, To, k);
        }
    }

    public static void Run()
    {
        // The island: ground, sea, 150 trees, 60 stones, houses, walls, and ten moving bots; trees and houses are hit.
        using (var rt = new Runtime())
        {
            var rng = new Random(5);
            NavQueriesBench.BuildIsland(rng);
            for (int i = 0; i < 10; i++)
            {
                var bot = new SceneObject("bot");
                var c = bot.AddComponent<ColliderCapsule>();
                c.Radius = 0.3f;
                c.Centre = new Vector3(0, 1, 0);
                bot.AddComponent<RigidBody>().IsKinematic = true;
                var w = bot.AddComponent<Walker>();
                w.From = new Vector3(rng.Next(-45, 45), 0, rng.Next(-45, 45));
                w.To = new Vector3(rng.Next(-45, 45), 0, rng.Next(-45, 45));
            }
            var caster = new SceneObject("caster").AddComponent<Caster>();
            caster.Offset = -50;
            caster.Triggers = TriggerHits.WorldDefault;
            var (us, bytes) = PhysicsBenchScene.TimeFrames(rt, warmup: 500, frames: 1000);
            PhysicsBenchScene.Report("colliders", rt.Module<PhysicsWorld>().ColliderCount, "count");
            // Hits also counts the warm-up, hence 1500 = 500 + 1000 steps of 300 rays; change the
            // divisor along with either count.
            PhysicsBenchScene.Report("hits_per_ray", caster.Hits / (1500 * 300.0), "count");
            PhysicsBenchScene.Report("step_us", us, "us");
            PhysicsBenchScene.Report("alloc_bytes_per_step", bytes, "B");
        }
        // The building grid at its largest: 10,000 trigger cells (hit, too) and the moving slab.
        using (var rt = new Runtime())
        {
            PhysicsBenchScene.BuildCells();
            PhysicsBenchScene.AddSweeper();
            var caster = new SceneObject("caster").AddComponent<Caster>();
            var (us, bytes) = PhysicsBenchScene.TimeFrames(rt, warmup: 500, frames: 1000);
            PhysicsBenchScene.Report("cells_colliders", rt.Module<PhysicsWorld>().ColliderCount, "count");
            PhysicsBenchScene.Report("cells_hits_per_ray", caster.Hits / (1500 * 300.0), "count");
            PhysicsBenchScene.Report("cells_step_us", us, "us");
            PhysicsBenchScene.Report("cells_alloc_bytes_per_step", bytes, "B");
        }
    }
}
