/*
 * Covers the registry that fills fields marked Inject with matching systems. The nested types are
 * small systems and components with injection points, and LoadMain builds the scene with the
 * registry that most tests start from. The tests then register systems or ask for injection
 * through the static SystemsManager calls and look at which fields changed. The container they
 * read belongs to the current runtime, and its order decides which of several matching systems is
 * handed out.
 */
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Core;

public class SystemsManagerTests
{
    public interface IAlpha : ISystem { }
    public interface IBeta : ISystem { }
    public interface IGamma : ISystem { }

    public class SystemBase : Behaviour, ISystem
    {
        public SceneObject GetSceneObject() => Owner;
    }

    /// <summary>
    /// A system with an injection point of its own, so a test can see whether a later system
    /// reaches those already registered.
    /// </summary>
    public sealed class Alpha : SystemBase, IAlpha
    {
        [Inject] private IBeta? beta = null;
        public IBeta? Beta { get => beta; set => beta = value; }
    }

    public sealed class Beta : SystemBase, IBeta { }

    /// <summary>Implements two interfaces: one object may fill points of either type.</summary>
    public sealed class BetaGamma : SystemBase, IBeta, IGamma { }

    public class Consumer : Behaviour
    {
        [Inject] private IAlpha? alpha = null;
        [Inject] protected IBeta? beta = null;
        [Inject] private IGamma? gamma = null;
        // Not marked: the registry never touches it, whatever its type.
        private IBeta? unmarked = null;

        /// <summary>
        /// There is no setter here: only injection can fill alpha, so a value seen through it came
        /// from the registry.
        /// </summary>
        public IAlpha? AlphaRef => alpha;
        public IBeta? BetaRef { get => beta; set => beta = value; }
        public IGamma? GammaRef { get => gamma; set => gamma = value; }
        public IBeta? Unmarked { get => unmarked; set => unmarked = value; }
    }

    /// <summary>Its base's injection points serve it too.</summary>
    public sealed class DerivedConsumer : Consumer { }

    /// <summary>Asks on creation, as the dialog window does.</summary>
    public sealed class EarlyAsker : Behaviour
    {
        [Inject] private IAlpha? alpha = null;
        public IAlpha? SeenOnCreate;
        /// <summary>
        /// Copies the field right after asking, so a later injection cannot hide a miss at
        /// creation.
        /// </summary>
        protected override void OnCreate()
        {
            SystemsManager.InjectSystemsTo(this);
            SeenOnCreate = alpha;
        }
    }

    public sealed class PublicPoint : Behaviour
    {
        [Inject] public IAlpha? alpha;
    }

    private sealed class Main
    {
        public Alpha Alpha = null!;
        public Alpha InactiveAlpha = null!;
        public EarlyAsker Early = null!;
        public SceneObject Registry = null!;
    }

    /// <summary>A main scene: the registry first, an early asker, then an active and an inactive system.</summary>
    private static Main LoadMain(GameRuntime g, bool withActiveAlpha = true)
    {
        var m = new Main();
        g.LoadNow("main", Build);
        return m;

        // Runs while LoadNow enumerates it, so the fields of m are set by the time LoadMain
        // returns; Alpha stays null when withActiveAlpha is false. The creation order matters,
        // because tests expect the inactive system first in the container.
        IEnumerable<float> Build()
        {
            m.Registry = new SceneObject("SystemsManager");
            m.Registry.AddComponent<SystemsManager>();
            m.Early = new SceneObject("dialog").AddComponent<EarlyAsker>();
            var hidden = new SceneObject("hidden");
            // Made inactive before the component is added, so the system has never been active
            // when the registry looks for it.
            hidden.SetActive(false);
            m.InactiveAlpha = hidden.AddComponent<Alpha>();
            if (withActiveAlpha) m.Alpha = new SceneObject("alpha").AddComponent<Alpha>();
            yield return 1f;
        }
    }

    [Fact]
    public void Start_up_registers_every_system_of_the_loaded_scenes_inactive_ones_included_before_any_component_asks()
    {
        using var g = new GameRuntime();
        var m = LoadMain(g, withActiveAlpha: false);

        var c = SystemsManager.SystemsContainer;
        // The inactive Alpha is the only entry, since EarlyAsker does not implement ISystem.
        Assert.Equal(1, c.Count);
        Assert.Same(m.InactiveAlpha, c[0]);
        // The asker was created before the system's object, and already saw it.
        Assert.Same(m.InactiveAlpha, m.Early.SeenOnCreate);

        var consumer = new SceneObject("c").AddComponent<Consumer>();
        SystemsManager.InjectSystemsTo(consumer);
        Assert.Same(m.InactiveAlpha, consumer.AlphaRef);
    }

    [Fact]
    public void The_earlier_system_in_the_container_wins_and_base_class_points_are_filled()
    {
        using var g = new GameRuntime();
        var m = LoadMain(g);
        // Both Alphas implement IAlpha; the inactive one was created first and holds index 0, so
        // it wins over the active one.
        Assert.Same(m.InactiveAlpha, SystemsManager.SystemsContainer[0]);

        // The alpha field is private to the base class, and reflection on the derived type alone
        // does not return it, so the base types have to be searched too.
        var consumer = new SceneObject("c").AddComponent<DerivedConsumer>();
        SystemsManager.InjectSystemsTo(consumer);
        Assert.Same(m.InactiveAlpha, consumer.AlphaRef);
    }

    [Fact]
    public void Register_system_twice_keeps_one_entry_and_re_injects_nothing_the_second_time()
    {
        using var g = new GameRuntime();
        var m = LoadMain(g);
        var beta = new SceneObject("beta").AddComponent<Beta>();

        SystemsManager.RegisterSystem(beta);
        // Two Alphas from the scene plus beta make three.
        Assert.Equal(3, SystemsManager.SystemsContainer.Count);
        Assert.Same(beta, m.Alpha.Beta);

        // Clearing the field by hand makes a second injection visible, because it would set beta
        // again.
        m.Alpha.Beta = null;
        SystemsManager.RegisterSystem(beta);
        Assert.Equal(3, SystemsManager.SystemsContainer.Count);
        Assert.Null(m.Alpha.Beta);
    }

    [Fact]
    public void A_late_system_reaches_the_systems_injected_before_it_but_ordinary_components_only_when_they_ask_again()
    {
        using var g = new GameRuntime();
        var m = LoadMain(g);
        var consumer = new SceneObject("c").AddComponent<Consumer>();
        SystemsManager.InjectSystemsTo(consumer);
        Assert.Null(m.Alpha.Beta);
        Assert.Null(consumer.BetaRef);

        // The level scene's manager registers itself before its first frame.
        Beta? late = null;
        g.LoadNow("level", () => Level(), additive: true);
        IEnumerable<float> Level()
        {
            late = new SceneObject("late").AddComponent<Beta>();
            yield return 1f;
        }
        // Registration pushes the newcomer into both registered Alphas, but the consumer is not a
        // system and gets it only by its own request.
        SystemsManager.RegisterSystem(late!);

        Assert.Same(late, m.Alpha.Beta);
        Assert.Same(late, m.InactiveAlpha.Beta);
        Assert.Null(consumer.BetaRef);
        SystemsManager.InjectSystemsTo(consumer);
        Assert.Same(late, consumer.BetaRef);
    }

    [Fact]
    public void No_match_keeps_the_old_value_and_unmarked_fields_are_never_touched()
    {
        using var g = new GameRuntime();
        LoadMain(g);
        var consumer = new SceneObject("c").AddComponent<Consumer>();
        var old = new SceneObject("old").AddComponent<BetaGamma>(); // not registered
        consumer.GammaRef = old;
        consumer.Unmarked = null;

        SystemsManager.InjectSystemsTo(consumer);
        // No registered system is an IGamma, so the field keeps old although old itself was never
        // registered.
        Assert.Same(old, consumer.GammaRef);

        var beta = new SceneObject("beta").AddComponent<Beta>();
        SystemsManager.RegisterSystem(beta);
        SystemsManager.InjectSystemsTo(consumer);
        // The beta and unmarked fields have the same type, so the null below shows that the
        // attribute decides, not the type.
        Assert.Same(beta, consumer.BetaRef);
        Assert.Null(consumer.Unmarked);
    }

    [Fact]
    public void A_destroyed_system_is_never_handed_out_and_a_new_instance_registered_after_it_is()
    {
        using var g = new GameRuntime();
        LoadMain(g);
        Beta? first = null;
        g.LoadNow("level", () => Level(), additive: true);
        IEnumerable<float> Level()
        {
            first = new SceneObject("first").AddComponent<Beta>();
            yield return 1f;
        }
        SystemsManager.RegisterSystem(first!);
        // Unlike the systems found at start-up, this late one is not kept across scenes and dies
        // with the level.
        g.Runtime.Scenes.Unload("level");
        Assert.True(first!.IsDestroyed);

        var fresh = new SceneObject("c").AddComponent<Consumer>();
        SystemsManager.InjectSystemsTo(fresh);
        Assert.Null(fresh.BetaRef);

        var second = new SceneObject("second").AddComponent<Beta>();
        SystemsManager.RegisterSystem(second);
        SystemsManager.InjectSystemsTo(fresh);
        Assert.Same(second, fresh.BetaRef);
        // The destroyed one left the list when the next system joined.
        Assert.False(SystemsManager.SystemsContainer.Contains(first));
    }

    [Fact]
    public void The_systems_and_the_registry_survive_the_unloading_of_their_scene()
    {
        using var g = new GameRuntime();
        var m = LoadMain(g);
        g.Frame(); // kept before the first frame
        g.LoadNow("other", () => new[] { 1f }); // a full load replaces every scene
        Assert.False(m.Alpha.IsDestroyed);
        Assert.False(m.InactiveAlpha.IsDestroyed);
        Assert.False(m.Registry.IsDestroyed);
        // The asker is an ordinary component and goes with the old scene, which proves that the
        // load did replace it.
        Assert.True(m.Early.IsDestroyed);
    }

    [Fact]
    public void Each_engine_runtime_has_a_container_of_its_own()
    {
        using var a = new GameRuntime();
        LoadMain(a);
        Assert.Equal(2, SystemsManager.SystemsContainer.Count);
        // Creating a runtime makes it the current one, so the static container reads as b's empty
        // one until a is made current again.
        using var b = new GameRuntime();
        Assert.Equal(0, SystemsManager.SystemsContainer.Count);
        a.Runtime.MakeCurrent();
        Assert.Equal(2, SystemsManager.SystemsContainer.Count);
    }

    [Fact]
    public void A_public_injection_point_is_refused_loudly()
    {
        using var g = new GameRuntime();
        var c = new SceneObject("c").AddComponent<PublicPoint>();
        // The message must name the type and the field, so that the refused declaration can be
        // found.
        var e = Assert.Throws<InvalidOperationException>(() => SystemsManager.InjectSystemsTo(c));
        Assert.Contains("PublicPoint.alpha", e.Message);
    }
}
