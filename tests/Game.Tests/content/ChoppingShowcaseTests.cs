// The README picture's scene: the player chops the first birch by itself and the clock stops with its loot in the air.
using Vorlic.Content;
using Vorlic.Content.Showcase;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Content;

public class ChoppingShowcaseTests
{
    [Fact]
    public void The_showcase_holds_still_right_after_a_block_breaks_with_the_logs_mid_flight()
    {
        using var g = new GameRuntime();
        MainScene.DefineAll(g.Runtime.Scenes);
        g.Runtime.Scenes.LoadNow(ChoppingShowcase.Name);
        // The welcome dialog pauses the game too, for a moment, until the director puts it away.
        static bool DialogOpen() => Scenes.FindFirst<Vorlic.Content_dev.Scripts.Tutorial.DialogWindow>() is { } w && w.Owner.ActiveInHierarchy;
        Assert.True(g.Host.RunUntil(() => GameTime.Scale == 0f && !DialogOpen(), 60 * 20), "the showcase never held still");

        var player = Scenes.FindFirst<PlayerController>()!;
        Assert.Equal(PlayerController.Arms.Axe, player.EquippedTool);
        Assert.Equal(PlayerState.Hacking, player.State);
        var drops = Scenes.FindFirst<DropManager>()!;
        var inFlight = drops.lootObjects.Where(l => l.Owner.ActiveInHierarchy && !l.canBeGathered).ToList();
        Assert.NotEmpty(inFlight);
        Assert.All(inFlight, l => Assert.True(l.Transform.Position.Y > 0.3f, "a log hangs above the grass"));

        // Held: after the step already under way, nothing moves any more while the window takes its picture.
        g.Frame();
        var at = inFlight[0].Transform.Position;
        g.Frames(60);
        Assert.Equal(at, inFlight[0].Transform.Position);
    }
}
