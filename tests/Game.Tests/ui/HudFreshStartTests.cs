// The debug reset on the real game: it asks first, and Yes starts a new game on an empty store with every system new.
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.UI;

public sealed class HudFreshStartTests : IDisposable
{
    private readonly MemorySettingsBackend store = new();
    private readonly HeadlessHost host;

    public HudFreshStartTests()
    {
        host = new HeadlessHost(Launch);
        Assert.True(host.RunUntil(Loaded, 900), "the island never finished loading");
    }

    // As the app launches the game: a runtime on the store, every scene defined, the main scene loaded.
    private Runtime Launch()
    {
        var runtime = new Runtime(new RuntimeOptions { SettingsBackend = store, RandomSeed = 7 });
        MainScene.DefineAll(runtime.Scenes);
        runtime.Scenes.LoadNow(MainScene.Name);
        return runtime;
    }

    private GameController Game => host.Runtime.Scenes.FindFirst<GameController>()!;
    private GameUIController Hud => host.Runtime.Scenes.FindFirst<GameUIController>()!;
    private bool Loaded() => Game.GetPlayerController() is { InputsActive: true };

    private string SavedPlayer => store.Saved.TryGetValue(SaveKeys.PlayerSaves, out var v) ? v.StringValue : "";

    [Fact]
    public void No_keeps_every_coin_and_yes_starts_a_new_game_that_never_sees_the_asking_frame()
    {
        Game.AddSoftCurrency(1234);
        host.Step();
        Assert.Contains("1234", SavedPlayer);

        Hud.Cheat_ResetPrefsClicked();
        Assert.True(Hud.ResetConfirmShown);
        Hud.resetConfirm!.noButton!.Clicked.Send();
        host.Run(3);
        Assert.False(Hud.ResetConfirmShown);
        Assert.Equal(0, host.FreshStarts);
        Assert.Equal(1234, Game.GetSoftCurrencyAmount());

        var oldGame = Game;
        var oldHud = Hud;
        Hud.Cheat_ResetPrefsClicked();
        // A change in the frame that says yes: the old game's memory must not reach the new store.
        Game.AddSoftCurrency(4321);
        Hud.resetConfirm!.yesButton!.Clicked.Send();
        host.Step();

        Assert.Equal(1, host.FreshStarts);
        Assert.True(host.RunUntil(Loaded, 900), "the new game never finished loading");
        Assert.NotSame(oldGame, Game);
        Assert.NotSame(oldHud, Hud);
        Assert.Equal(0, Game.GetSoftCurrencyAmount());
        host.Run(5);
        Assert.DoesNotContain("1234", SavedPlayer);
        Assert.DoesNotContain("5555", SavedPlayer);
        Assert.False(Hud.ResetConfirmShown);
    }

    public void Dispose()
    {
        host.Runtime.Dispose();
    }
}
