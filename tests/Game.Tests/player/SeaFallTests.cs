// Walking into the sea on the real island: the cover, the line, the controls, and what the fall must not leave behind.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.Player;

public class SeaFallTests
{
    private static void WalkIntoTheSea(IslandSession s)
    {
        s.Hold(Key.S, true);
        Assert.True(s.G.Host.RunUntil(() => s.Player.SeaFallPhase != SeaFall.Phase.None, 60 * 10), "the player never fell into the sea");
        s.ReleaseAll();
    }

    [Fact]
    public void The_island_darkens_the_player_is_put_back_under_cover_with_a_line_and_the_controls_wait_until_it_is_clear()
    {
        using var s = new IslandSession();
        var fade = Scenes.FindFirst<ScreenFade>()!;
        var canvas = s.Player.GetCanvasTransform()!;
        Assert.Equal(0f, fade.Cover);
        Assert.False(fade.cover!.Owner.ActiveSelf, "an idle cover is drawn");

        WalkIntoTheSea(s);
        float fellAt = GameTime.Now;
        Assert.False(s.Player.InputsActive);
        // A gain just before going under: its label must not float up again at the spawn point.
        s.Game.AddResource(DropType.Wood, 1);
        Assert.Contains(canvas.Children, c => c.Owner.GetComponent<FloatingText>() != null);

        // Darkening: the cover only grows, and the player is not yet moved.
        float last = 0f;
        while (s.Player.SeaFallPhase == SeaFall.Phase.Darkening)
        {
            Assert.True(fade.Cover >= last, "the cover went back while darkening");
            last = fade.Cover;
            Assert.True(IslandSession.Flat(s.Position, IslandLevel.SpawnPoint) > 3f, "put back before the island was covered");
            s.Frames(1);
        }
        Assert.Equal(SeaFall.Phase.Clearing, s.Player.SeaFallPhase);
        Assert.InRange(GameTime.Now - fellAt, SeaFall.DarkenTime - 0.05f, SeaFall.DarkenTime + 0.1f);
        Assert.True(IslandSession.Flat(s.Position, IslandLevel.SpawnPoint) < 0.05f, "not put back at the spawn point");
        Assert.True(fade.LineShown);
        Assert.Equal("The sea is too deep here. Back to the beach!", fade.LineText);
        Assert.DoesNotContain(canvas.Children, c => c.Owner.GetComponent<FloatingText>() is { } l && l.Owner.ActiveSelf);

        // Clearing: the keys do nothing yet.
        s.Hold(Key.W, true);
        Assert.True(s.G.Host.RunUntil(() => s.Player.SeaFallPhase == SeaFall.Phase.None, 60 * 3), "the controls never came back");
        Assert.True(GameTime.Now - fellAt >= SeaFall.DarkenTime + SeaFall.ClearTime - 0.03f, "the controls came back under the cover");
        Assert.True(IslandSession.Flat(s.Position, IslandLevel.SpawnPoint) < 0.05f, "the player walked while the controls were off");
        Assert.Equal(0f, fade.Cover);
        Assert.False(fade.cover!.Owner.ActiveSelf);
        Assert.True(s.Player.InputsActive);

        // Standing on the beach again, the player walks as before, on the ground (the fall's speed did not stay).
        s.Frames(20);
        Assert.True(IslandSession.Flat(s.Position, IslandLevel.SpawnPoint) > 0.5f, "the player did not walk after the fall");
        Assert.InRange(s.Position.Y, -0.05f, 0.3f);
        s.ReleaseAll();

        // The line stays a while after the island clears, then goes.
        Assert.True(fade.LineShown);
        Assert.True(s.G.Host.RunUntil(() => !fade.LineShown, 60 * 4), "the line never went");
        Assert.InRange(GameTime.Now - fellAt, SeaFall.DarkenTime + SeaFall.LineTime - 0.1f, SeaFall.DarkenTime + SeaFall.LineTime + 0.1f);
    }

    [Fact]
    public void A_restart_during_the_fall_puts_the_player_back_at_once_and_clears_the_cover()
    {
        using var s = new IslandSession();
        var fade = Scenes.FindFirst<ScreenFade>()!;
        WalkIntoTheSea(s);
        s.Frames(5);
        Assert.True(fade.Cover > 0f);

        s.Player.Respawn();
        Assert.Equal(SeaFall.Phase.None, s.Player.SeaFallPhase);
        Assert.True(s.Player.InputsActive);
        Assert.Equal(0f, fade.Cover);
        Assert.False(fade.LineShown);
        Assert.True(IslandSession.Flat(s.Position, IslandLevel.SpawnPoint) < 0.05f);
        // Nothing of the cancelled fall comes back later.
        s.Frames(60);
        Assert.Equal(0f, fade.Cover);
        Assert.True(s.Player.InputsActive);
    }
}
