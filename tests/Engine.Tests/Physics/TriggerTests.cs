/*
 * Exercises trigger callbacks end to end: each test builds colliders through PhysicsScene,
 * attaches a TriggerLog to the objects whose callbacks matter, advances the scene and compares the
 * logged lines. A pair is logged as entered on its first overlapping step, staying on later ones
 * and left when it ends. Take hands back what was logged since the previous Take, so a test calls
 * it after the setup steps to keep later assertions free of setup lines. TriggerPairCount is read
 * from the world where a test must show that no pair exists, whatever was logged.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so colliders and
    /// pairs from one case cannot reach the next. Dispose ends the scene after each of them.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The zone reaches 1 from its centre and the crate 0.5, so they overlap while the centres are
    /// less than 1.5 apart. The start at -3.2 with steps of 0.5 keeps the crate off that limit:
    /// -1.7 is outside, -1.2 is the entering step, 1.3 the last staying one and 1.8 the leaving
    /// one.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_is_entered_once_staying_every_step_and_left_once()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Owner.AddComponent<TriggerLog>();
        var body = PhysicsScene.KinematicBox("crate", new Vector3(-3.2f, 0, 0), Vector3.One);
        var bodyLog = body.Owner.AddComponent<TriggerLog>();
        scene.Step();

        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            body.Transform.Position += new Vector3(0.5f, 0, 0);
            scene.Step();
            // Taking the log after each single step gives one entry per step, so a callback that
            // comes a step early, late or twice shifts or changes an entry.
            seen.Add(zoneLog.Take());
        }
        // The crate's centre goes -2.7, -2.2, ... 2.8; they overlap while it is within 1.5 of the zone's.
        Assert.Equal(new[]
        {
            "", "", "", "entered crate", "staying crate", "staying crate", "staying crate", "staying crate", "staying crate",
            "left crate", "", "",
        }, seen);
        Assert.Equal("entered zone", bodyLog.Lines[0]);
        Assert.Equal("left zone", bodyLog.Lines[^1]);
        Assert.Equal(1, bodyLog.Lines.Count(l => l.StartsWith("entered")));
    }

    /// <summary>
    /// The boxes overlap throughout, 0.3 apart and later 0.1 with a width of 1, so only the missing
    /// RigidBody can be what keeps them from pairing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Colliders_without_a_body_never_pair(bool firstIsTrigger, bool secondIsTrigger)
    {
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: firstIsTrigger);
        var b = PhysicsScene.Box("b", new Vector3(0.3f, 0, 0), Vector3.One, trigger: secondIsTrigger);
        var logA = a.Owner.AddComponent<TriggerLog>();
        var logB = b.Owner.AddComponent<TriggerLog>();
        scene.Step(3);
        b.Transform.Position = new Vector3(0.1f, 0, 0); // moving a static collider does not make it a body
        scene.Step(3);
        Assert.Empty(logA.Lines);
        Assert.Empty(logB.Lines);
        // Empty logs alone could also mean that a pair exists but is not reported, so the world's
        // count is checked as well.
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    /// <summary>
    /// Both boxes are kinematic bodies overlapping by half their width. Nothing moves between the
    /// two halves of the test, so turning on IsTrigger is the sole cause of the new pair.
    /// </summary>
    [Fact]
    public void Two_solid_bodies_do_not_pair_but_a_body_pairs_with_a_trigger_body()
    {
        var a = PhysicsScene.KinematicBox("a", Vector3.Zero, Vector3.One);
        var b = PhysicsScene.KinematicBox("b", new Vector3(0.5f, 0, 0), Vector3.One);
        var logA = a.Owner.AddComponent<TriggerLog>();
        scene.Step(2);
        Assert.Empty(logA.Lines);
        b.Owner.GetComponent<ColliderBox>()!.IsTrigger = true;
        scene.Step(2);
        // The switch counts as a fresh entry on the first step after it, although the boxes were
        // overlapping before, and the second step is already a staying one.
        Assert.Equal("entered b, staying b", logA.Take());
    }

    /// <summary>
    /// The ways a body can vanish while inside a trigger. All but Destroyed must end the pair at
    /// once, before another step runs.
    /// </summary>
    public enum GoneBy { Deactivated, ParentDeactivated, ColliderDisabled, Destroyed, DestroyedNow }

    [Theory]
    [InlineData(GoneBy.Deactivated)]
    [InlineData(GoneBy.ParentDeactivated)]
    [InlineData(GoneBy.ColliderDisabled)]
    [InlineData(GoneBy.Destroyed)]
    [InlineData(GoneBy.DestroyedNow)]
    public void A_body_that_goes_away_inside_a_trigger_ends_the_pair_and_the_trigger_hears_it_left(GoneBy how)
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Owner.AddComponent<TriggerLog>();
        // The crate hangs under a holder so that ParentDeactivated can switch it off without
        // touching the crate's own object.
        var holder = new SceneObject("holder");
        var crate = PhysicsScene.Box("crate", Vector3.Zero, Vector3.One, parent: holder);
        crate.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var crateLog = crate.Owner.AddComponent<TriggerLog>();
        scene.Step(2);
        Assert.Equal("entered crate, staying crate", zoneLog.Take());
        // Drops the crate's own entered and staying lines, so that the last assertion judges just
        // what it hears after going away.
        crateLog.Take();

        switch (how)
        {
            case GoneBy.Deactivated: crate.Owner.SetActive(false); break;
            case GoneBy.ParentDeactivated: holder.SetActive(false); break;
            case GoneBy.ColliderDisabled: crate.Enabled = false; break;
            case GoneBy.Destroyed: SceneObject.Destroy(crate.Owner); break;
            case GoneBy.DestroyedNow: SceneObject.DestroyNow(crate.Owner); break;
        }
        // Checked before the next step, which shows that the pair is removed by the change itself
        // and not by a later overlap test. Destroyed is left out because it takes effect later.
        if (how != GoneBy.Destroyed) Assert.Equal(0, scene.World.TriggerPairCount);
        scene.Step(3);

        Assert.Equal(0, scene.World.TriggerPairCount);
        // A deferred destruction lets the steps of its own frame run first, and they still see the crate.
        Assert.Equal(new[] { "left crate" }, zoneLog.Lines.SkipWhile(l => l == "staying crate"));
        // Only the side that remains is told. The crate may still hear staying under a deferred
        // destruction, but no left for its own disappearance.
        Assert.DoesNotContain(crateLog.Lines, l => !l.StartsWith("staying"));
    }

    /// <summary>
    /// The mirror case: here the trigger vanishes and the body remains to hear it. Switching the
    /// zone back on over the unmoved crate starts a new pair, reported as entered and not as
    /// staying.
    /// </summary>
    [Fact]
    public void The_trigger_going_away_tells_the_body_it_left()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var crate = PhysicsScene.KinematicBox("crate", Vector3.Zero, Vector3.One);
        var crateLog = crate.Owner.AddComponent<TriggerLog>();
        scene.Step(2);
        crateLog.Take();
        zone.Owner.SetActive(false);
        scene.Step(2);
        Assert.Equal("left zone", crateLog.Take());
        zone.Owner.SetActive(true);
        scene.Step();
        Assert.Equal("entered zone", crateLog.Take());
    }

    /// <summary>
    /// With the time scale at zero, the left has to come from the frame itself and not wait for
    /// simulated time to pass. Exactly one line is expected, so no staying may be logged either.
    /// </summary>
    [Fact]
    public void A_left_is_heard_at_the_end_of_the_frame_even_at_time_scale_zero()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Owner.AddComponent<TriggerLog>();
        var crate = PhysicsScene.KinematicBox("crate", Vector3.Zero, Vector3.One);
        scene.Step(2);
        zoneLog.Take();
        scene.Runtime.Time.Scale = 0;
        crate.Owner.SetActive(false);
        scene.Runtime.Frame(1f / 60);
        Assert.Equal("left crate", zoneLog.Take());
    }

    /// <summary>
    /// Thirty moves of 0.2 carry the mover from x = -3 to about 3 if nothing stops it, hence the
    /// limit of 2.5. The zone spans -0.5 to 0.5, and the small downward part of each move presses
    /// the mover towards the ground.
    /// </summary>
    [Fact]
    public void A_character_mover_walking_through_a_trigger_is_entered_then_left()
    {
        PhysicsScene.Ground();
        var zone = PhysicsScene.Box("zone", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
        var zoneLog = zone.Owner.AddComponent<TriggerLog>();
        var mover = PhysicsScene.Mover(new Vector3(-3, 0, 0));
        var moverLog = mover.Owner.AddComponent<TriggerLog>();
        scene.Step();
        for (int i = 0; i < 30; i++)
        {
            mover.Move(new Vector3(0.2f, -0.1f, 0));
            scene.Step();
        }
        Assert.True(mover.Transform.Position.X > 2.5f, $"the trigger does not block the mover, which is at {mover.Transform.Position}");
        // How many steps count as staying depends on the mover's width, so those lines are
        // filtered out and just the two ends are compared.
        var heard = zoneLog.Lines.Where(l => !l.StartsWith("staying")).ToList();
        Assert.Equal(new[] { "entered mover", "left mover" }, heard);
        Assert.Equal("entered zone", moverLog.Lines[0]);
        Assert.Equal("left zone", moverLog.Lines[^1]);
    }

    /// <summary>
    /// The wheel has a collider but no body of its own and takes the cart's. It sits 2 from the
    /// cart, so moving the cart to 3 puts it in the zone at 5, and the callback reaches the wheel
    /// and the cart once each.
    /// </summary>
    [Fact]
    public void A_child_collider_of_a_moving_body_pairs_and_the_body_object_hears_it_too()
    {
        var zone = PhysicsScene.Box("zone", new Vector3(5, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var zoneLog = zone.Owner.AddComponent<TriggerLog>();
        var cart = new SceneObject("cart");
        var rb = cart.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var cartLog = cart.AddComponent<TriggerLog>();
        var wheel = PhysicsScene.Box("wheel", new Vector3(2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: cart);
        var wheelLog = wheel.Owner.AddComponent<TriggerLog>();
        scene.Step();
        Assert.Same(rb, wheel.Body);

        cart.Transform.Position = new Vector3(3, 0, 0); // the wheel is now at x = 5
        scene.Step();
        Assert.Equal("entered wheel", zoneLog.Take());
        Assert.Equal("entered zone", wheelLog.Take());
        Assert.Equal("entered zone", cartLog.Take());
    }

    [Fact]
    public void Pairs_of_one_step_are_reported_in_the_order_their_colliders_were_enabled()
    {
        // Created out of spatial order, and the tree's shape follows neither.
        var names = new[] { "c", "a", "d", "b" };
        // The cells are 0.9 wide at a spacing of 1, and the outermost ends at 1.95. The slab, 4
        // wide, therefore covers all four in the same step when it drops to the origin.
        var xs = new[] { 1.5f, -1.5f, 0.5f, -0.5f };
        var order = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            var cell = PhysicsScene.Box(names[i], new Vector3(xs[i], 0, 0), new Vector3(0.9f, 1, 1), trigger: true);
            cell.Owner.AddComponent<TriggerLog>().OnEnter = _ => order.Add(cell.Name);
        }
        var mover = PhysicsScene.KinematicBox("slab", new Vector3(0, 10, 0), new Vector3(4, 1, 1));
        scene.Step();
        mover.Transform.Position = Vector3.Zero;
        scene.Step();
        Assert.Equal(names, order);
    }

    /// <summary>
    /// The crate, 2 wide, lands on both triggers in one step. The first was enabled earlier, so its
    /// callback runs first and switches the second off; neither the second trigger nor the crate
    /// may then hear of that pair.
    /// </summary>
    [Fact]
    public void A_pair_ended_by_an_earlier_callback_of_the_same_step_is_not_reported()
    {
        var first = PhysicsScene.Box("first", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        var second = PhysicsScene.Box("second", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        var secondLog = second.Owner.AddComponent<TriggerLog>();
        first.Owner.AddComponent<TriggerLog>().OnEnter = _ => second.Owner.SetActive(false);
        var crate = PhysicsScene.KinematicBox("crate", new Vector3(0, 5, 0), new Vector3(2, 1, 1));
        var crateLog = crate.Owner.AddComponent<TriggerLog>();
        scene.Step();
        crate.Transform.Position = Vector3.Zero;
        scene.Step(2);
        Assert.Empty(secondLog.Lines);
        Assert.Equal("entered first, staying first", crateLog.Take());
    }

    [Fact]
    public void A_behaviour_hears_no_trigger_callback_before_its_start()
    {
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        PhysicsScene.KinematicBox("crate", Vector3.Zero, Vector3.One);
        scene.Step();
        // Added after the step that logged the entry, so the behaviour joins a pair that already
        // exists. Its start must come first, followed by one staying for each of the two steps.
        var late = zone.Owner.AddComponent<StartRecorder>();
        scene.Step(2);
        Assert.Equal("start, staying crate, staying crate", string.Join(", ", late.Lines));
    }

    /// <summary>
    /// Puts the start and the staying callbacks into one list, so that their order relative to each
    /// other can be compared.
    /// </summary>
    private sealed class StartRecorder : Behaviour
    {
        public readonly List<string> Lines = new();
        protected internal override void OnStart() => Lines.Add("start");
        protected internal override void OnTriggerStaying(Collider other) => Lines.Add("staying " + other.Name);
    }
}
