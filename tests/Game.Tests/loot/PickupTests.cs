/*
 * Checks pickups placed in the scene by hand instead of spawned from a table: berries that come
 * back after a delay, and a coin that pays currency. A berry taken by the player is switched off
 * and listed in the drop manager's respawnLootObjects until its time is up, then switched on again
 * where it was left. One taken by a worker is not listed and stays away. The tests move the player
 * onto or away from a pickup to decide when contact happens.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

public class PickupTests
{
    /// <summary>
    /// The collider and the effect are made before the pickup component, whose callback then links
    /// the effect.
    /// </summary>
    private static RespawningLootObject Berry(string name, Vector3 at, float respawnTime)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ColliderSphere>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        var effect = new SceneObject("emerge", o).AddComponent<ParticleEffect>();
        return o.AddComponent<RespawningLootObject>(b =>
        {
            b.lootType = DropType.Berry;
            b.forcedPickup = true;
            b.respawnTime = respawnTime;
            b.emergeEffect = effect;
        });
    }

    [Fact]
    public void A_taken_pickup_gives_its_amount_and_comes_back_gatherable_where_it_reached_the_player()
    {
        var at = new Vector3(50, 0, 50);
        using var f = new LootFixture(playerAt: at);
        // The offset of 0.3 is less than the two radii of 0.4 together, so the berry touches the
        // player from the start.
        var berry = Berry("Berry", at + new Vector3(0.3f, 0, 0), respawnTime: 5f);
        f.Seconds(0.5f);
        Assert.Equal(new[] { "game.AddResource Berry 1" }, f.J.Matching("game.AddResource"));
        Assert.False(berry.Owner.ActiveSelf);
        Assert.True(berry.canBeGathered); // parked ready to be taken on its return
        var pending = Assert.Single(f.Drops.respawnLootObjects);
        Assert.Same(berry, pending.lootObject);
        // Where its flight left it: the last curve step, just short of the player.
        Assert.True(Vector3.Distance(at, pending.SpawnPosition) < 0.5f);
        // Kept now, because the entry leaves the list when the berry returns.
        var comesBackAt = pending.SpawnPosition;

        // Moved away so that the returning berry is not taken again before it can be inspected.
        f.Player.Transform.Position = new Vector3(0, 0, 0);
        // At most 0.5 + 4 = 4.5 s have passed since the berry was taken, still under its 5 s. The
        // next 1.2 s carry it past that.
        f.Seconds(4f);
        Assert.False(berry.Owner.ActiveSelf);
        f.Seconds(1.2f);
        Assert.True(berry.Owner.ActiveSelf);
        Assert.Equal(comesBackAt, berry.Transform.Position);
        Assert.True(berry.canBeGathered);
        Assert.True(berry.emergeEffect!.IsPlaying);
        Assert.Empty(f.Drops.respawnLootObjects);
        Assert.Empty(f.Drops.lootObjects); // pickups that come back are not registry loot

        f.Player.Transform.Position = at; // and it can be taken again at once
        f.Seconds(0.5f);
        // The journal keeps the first pickup too, so the second one makes two lines.
        Assert.Equal(2, f.J.Matching("game.AddResource").Count);
    }

    [Fact]
    public void Two_pickups_due_in_the_same_frame_both_come_back_in_that_frame()
    {
        var at = new Vector3(50, 0, 50);
        using var f = new LootFixture(playerAt: at);
        var a = Berry("Berry A", at + new Vector3(0.2f, 0, 0), 2f);
        var b = Berry("Berry B", at + new Vector3(-0.2f, 0, 0), 2f);
        // Out of reach at 20 away, this one stays active and must not appear in the list of
        // pending returns.
        var c = Berry("Berry C", at + new Vector3(20f, 0, 0), 2f);
        f.Seconds(0.5f);
        Assert.Equal(2, f.Drops.respawnLootObjects.Count);
        f.Player.Transform.Position = Vector3.Zero;
        while (!a.Owner.ActiveSelf) f.Frame();
        // Asked in the very frame in which A returns: removing A's entry must not make the scan
        // skip B's.
        Assert.True(b.Owner.ActiveSelf);
        Assert.True(c.Owner.ActiveSelf);
        Assert.Empty(f.Drops.respawnLootObjects);
    }

    [Fact]
    public void A_pickup_taken_by_a_worker_is_not_scheduled_to_come_back()
    {
        using var f = new LootFixture();
        var berry = Berry("Berry", new Vector3(5, 0, 0), 1f);
        var bot = f.MakeBot(new Vector3(5.2f, 0, 0), DropType.Berry);
        f.Seconds(0.5f);
        Assert.Equal(1, bot.resourceCollected);
        Assert.False(berry.Owner.ActiveSelf);
        Assert.Empty(f.Drops.respawnLootObjects);
        // Three times the respawn time, so a hidden schedule would have brought the berry back by
        // now.
        f.Seconds(3f);
        Assert.False(berry.Owner.ActiveSelf);
    }

    [Fact]
    public void A_coin_pays_100_at_once_without_sound_and_keeps_a_pointer_asked_for()
    {
        using var f = new LootFixture(playerAt: Vector3.Zero);
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(10, 0, 0);
        coin.AddComponent<ColliderSphere>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        var pickup = coin.AddComponent<CurrencyPickup>();
        f.Frames(5);
        // The pointer is asked for again frame after frame, not once; 4 of 5 leaves room for a
        // first frame without a request.
        Assert.True(f.J.Matching("hud.TryCreateArrowPointer").Count >= 4);
        Assert.Empty(f.J.Matching("game."));

        f.Player.Transform.Position = coin.Transform.Position;
        f.Frames(3);
        // The coin pays through AddSoftCurrency and makes no AddResource call, as the filter
        // covers every game line.
        Assert.Equal(new[] { "game.AddSoftCurrency 100" }, f.J.Matching("game."));
        Assert.False(coin.ActiveSelf);
        // The coin ends up parked in the pool although it was created directly and not taken from
        // it.
        Assert.True(f.Pool.IsParked(coin));
        Assert.Empty(f.J.Matching("sound."));
        Assert.Empty(f.J.Matching("quests."));
        Assert.Equal(1, f.Haptics);
        Assert.Equal(100, pickup.currencyAmount);
    }
}
