/*
 * Loads the main scene in a runtime of its own and checks it in two stages. Straight after the
 * load the systems must already be there: SystemsManager injects them into Asker, a behaviour made
 * for this test, and a null left in Seen is a system that was not supplied. The island, the saved
 * player record and the order of the HUD's windows are checked after 90 frames have run.
 */
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Content;

public class MainSceneTests
{
    private sealed class Asker : Behaviour
    {
        [Inject] private IGameController? game = null;
        [Inject] private IPauseManager? pause = null;
        [Inject] private AnalyticsManager? analytics = null;
        [Inject] private ISoundManager? sound = null;
        [Inject] private Vorlic.Content_dev.Scripts.UI.IGameUIController? hud = null;
        public object?[] Seen => new object?[] { game, pause, analytics, sound, hud };
    }

    [Fact]
    public void The_main_scene_registers_its_systems_first_and_loads_the_island_beside_itself()
    {
        using var g = new GameRuntime();
        MainScene.DefineAll(g.Runtime.Scenes);
        var main = g.Runtime.Scenes.LoadNow(MainScene.Name);

        Assert.Equal("SystemsManager", main.Roots[0].Name);
        Assert.NotNull(main.Roots[0].GetComponent<SystemsManager>());
        Assert.NotNull(PoolSystem.instance);

        var asker = new SceneObject("asker").AddComponent<Asker>();
        SystemsManager.InjectSystemsTo(asker);
        Assert.All(asker.Seen, Assert.NotNull);

        g.Frames(90);
        Assert.True(g.Runtime.Scenes.IsLoaded(IslandLevel.Name));
        Assert.Equal(MainScene.Name, g.Runtime.Scenes.Active.Name);
        // The test itself puts no record in the store, yet by now one must be readable there,
        // standing at level number 0.
        Assert.True(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out var saved));
        Assert.Equal(0, saved.currentLevelNumber);
        // The HUD is the game's own, with the dialog window on its canvas beneath the loading screen.
        var hud = Scenes.FindFirst<Vorlic.Content_dev.Scripts.UI.GameUIController>()!;
        Assert.NotNull(hud.Transform.Find("DialogWindow"));
        Assert.True(hud.Transform.Find("DialogWindow")!.SiblingIndex < hud.loadingScreen!.Transform.SiblingIndex);
    }
}
