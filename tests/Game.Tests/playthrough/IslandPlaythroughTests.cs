// A first session on the island: take the axe, chop a birch until it is used up, gather the logs, see it grow back, fall in the sea.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class IslandPlaythroughTests
{
    [Fact]
    public void A_fresh_player_takes_the_axe_chops_a_birch_gathers_its_wood_and_sees_it_grow_back()
    {
        using var s = new IslandSession();
        var player = s.Player;
        Assert.False(player.HasTool(PlayerController.Arms.Axe));
        Assert.True(Flat(s.Position, IslandLevel.SpawnPoint) < 0.01f);

        // The axe lies straight ahead: walking over it takes it, and it comes out in the hand.
        Assert.True(s.WalkTo(IslandLevel.AxePoint + new Vector3(2f, 0, 0), 0.3f, done: () => player.HasTool(PlayerController.Arms.Axe)),
            "walking over the axe never gave it to the player");
        s.ReleaseAll();
        Assert.True(s.G.Host.RunUntil(() => player.EquippedTool == PlayerController.Arms.Axe, 60), "the axe was not equipped");
        Assert.True(player.armsInHand.Find(a => a.ArmType == PlayerController.Arms.Axe)!.ArmInstance!.ActiveSelf);

        // Walk up to the first birch and stand: the strikes begin by themselves.
        var birch = Scenes.FindAll<RefreshableSource>().Single(b => b.Owner.Name == "Birch 1");
        Assert.True(s.WalkTo(IslandLevel.FirstBirch, 1.25f), "the player never reached the birch");
        Assert.True(s.G.Host.RunUntil(() => player.State == PlayerState.Hacking && birch.IsHacking, 30), "standing at the birch did not start the strikes");

        // Strike until the first block breaks: its loot is launched out of the birch.
        Assert.True(s.G.Host.RunUntil(() => birch.currBlocksCount < birch.blocksCount, 600), "no block broke");
        var flying = s.Drops.lootObjects.Where(l => l.lootType == DropType.Wood).ToList();
        Assert.NotEmpty(flying);
        Assert.All(flying, l => Assert.False(l.canBeGathered));
        s.Frames(30);
        Assert.All(flying.Where(l => l.Owner.ActiveInHierarchy), l => Assert.True(l.canBeGathered));

        // Keep striking until the birch is used up; it shows its stump and takes no more strikes.
        Assert.True(s.G.Host.RunUntil(() => !birch.IsActive, 60 * 60), "the birch was never used up");
        float usedUpAt = GameTime.Now;
        Assert.Equal(PlayerState.Idle, player.State);
        Assert.True(birch.sourceStates[^1].stateObject!.ActiveSelf);

        // Gather what lies around: every log walked over flies into the player and lands in the inventory.
        int taken = 0;
        // Within the birch's regrowth time, so its growing back can still be timed afterwards.
        for (int round = 0; round < 20 && GameTime.Now - usedUpAt < birch.refreshTime - 4f; round++)
        {
            var next = s.Drops.lootObjects.Where(l => l.Owner.ActiveInHierarchy && l.canBeGathered && !l.isGathering)
                .OrderBy(l => Flat(l.Transform.Position, s.Position)).FirstOrDefault();
            if (next == null) break;
            s.WalkTo(next.Transform.Position, 0.2f, 240, () => next.isGathering || !next.Owner.ActiveInHierarchy);
            s.Frames(30);
            taken++;
        }
        Assert.True(taken > 0);
        Assert.True(s.Game.GetResourceCount(DropType.Wood) > 0, "no wood reached the inventory");
        Assert.Contains("Wood " + s.Game.GetResourceCount(DropType.Wood), s.Hud.ReadoutText);

        // The birch grows back after its delay and takes strikes again.
        Assert.True(s.G.Host.RunUntil(() => birch.IsActive, 60 * 30), "the birch never grew back");
        Assert.InRange(GameTime.Now - usedUpAt, birch.refreshTime - 0.05f, birch.refreshTime + 0.5f);
        Assert.True(birch.sourceStates[0].stateObject!.ActiveSelf);
    }

    [Fact]
    public void Walking_into_the_sea_puts_the_player_back_at_the_spawn_point()
    {
        using var s = new IslandSession();
        bool wasOut = false;
        s.Hold(Key.S, true);
        bool back = s.G.Host.RunUntil(() =>
        {
            if (s.Position.X < -12f || s.Position.Y < -0.5f) wasOut = true;
            return wasOut && Flat(s.Position, IslandLevel.SpawnPoint) < 0.3f;
        }, 60 * 10);
        s.ReleaseAll();
        Assert.True(wasOut, "the player never left the island");
        Assert.True(back, "the player was not put back at the spawn point");
        Assert.Equal(PlayerState.Idle, s.Player.State);
    }

    private static float Flat(Vector3 a, Vector3 b) => IslandSession.Flat(a, b);
}
