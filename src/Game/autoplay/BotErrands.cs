// The errands the quests are made of: getting a resource by any way the island offers, harvesting, standing at things, building.
using System.Collections;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// Each errand is a routine that reads the game afresh at every decision, so it can be cut off at any frame (a reward
/// shows, the game restarts) and started again without harm. An errand that finds no way on leaves
/// <see cref="Ok"/> false and says why in <see cref="Why"/>; the quest decides whether that ends the run.
/// </summary>
public sealed class BotErrands(BotWorld world, BotHands hands, BotWalker walker)
{
    /// <summary>Seconds a stand-at-it routine may show no change before the player steps out and in again.</summary>
    public const float StallSeconds = 2.5f;

    public bool Ok { get; private set; }
    public string Why { get; private set; } = "";

    private IEnumerator Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += world.Runtime.Time.RealFrameTime) yield return null;
    }

    private void Fail(string why)
    {
        Ok = false;
        Why = why;
    }

    // ---- getting things ----

    /// <summary>Until the player holds <paramref name="want"/> of <paramref name="type"/>, by the first way that is open.</summary>
    public IEnumerator Get(DropType type, int want, int depth = 0)
    {
        var skip = new HashSet<LootObject>();
        for (int round = 0; round < 400; round++)
        {
            if (world.Count(type) >= want) { Ok = true; yield break; }

            if (world.NearestLoot(type, skip) is { } loot)
            {
                var at = loot.Transform.Position;
                yield return walker.WalkTo(at, 0.2f, () => loot.isGathering || !loot.Owner.ActiveInHierarchy, 12f);
                if (!walker.Arrived) skip.Add(loot);
                yield return Wait(0.35f);
                continue;
            }
            if (world.StockOf(type) is { } store)
            {
                yield return StandAt(store.Owner, () => world.Count(type) >= want || world.StockOf(type) != store, 30f);
                continue;
            }
            // A source that drops the kind only now and then (coins off a birch) comes after a trade for it.
            if (world.NearestSureSourceFor(type) is { } source || world.ConverterFor(type) == null && (source = world.NearestSourceFor(type)) != null)
            {
                yield return Harvest(source);
                continue;
            }
            if (depth < 3 && world.ConverterFor(type) is { } converter)
            {
                var input = converter.neededLoot;
                yield return Get(input.DropType, input.Amount, depth + 1);
                if (!Ok) yield break;
                if (BotWorld.Built(converter) is { } market)
                    yield return StandAt(market.Owner, () => world.Count(type) >= want || world.Count(input.DropType) < input.Amount, 30f);
                continue;
            }
            if (ToolDrops.ToolOf(type) is { } tool && world.Workshop() is { } workshop && BotWorld.Built(workshop) != null)
            {
                if (world.WorkshopOfferStale(workshop)) yield return FreshOffer(workshop);
                if (workshop.RelevantArm?.armType == tool)
                {
                    yield return MakeTool(tool);
                    if (!Ok) yield break;
                    continue;
                }
            }
            if (world.SourceRegrows(s => s.CanDrop(type), out var missing))
            {
                yield return Wait(1f);
                continue;
            }
            Fail(missing is { } m ? $"{type} comes only from sources that need the {m}, which the player lacks"
                : $"the island offers no way to get {type} (want {want}, have {world.Count(type)})");
            yield break;
        }
        Fail($"gave up getting {type} (want {want}, have {world.Count(type)})");
    }

    /// <summary>How far from a source's middle the player stands to strike it.</summary>
    public const float StrikeReach = 1.0f;

    private readonly List<ColliderBox> zones = new();

    /// <summary>
    /// Strikes a source until its last block breaks, then walks over what it dropped. The player strikes from the
    /// side of the source that keeps its body out of every trigger that takes (a birch beside the market's counter
    /// is struck from its far side), else from wherever the walk comes in.
    /// </summary>
    public IEnumerator Harvest(RefreshableSource source)
    {
        var at = source.Transform.Position;
        var player = world.Player;
        world.TakingZones(zones, null, new Vector3(float.MaxValue), new Vector3(float.MaxValue));
        if (StrikingSpot(at) is { } spot)
        {
            yield return walker.WalkTo(spot, 0.25f,
                () => player.HackingSources.Contains(source) && !BotWorld.InAny(zones, world.PlayerPosition, BotWorld.ClearOfTrigger), 20f);
            hands.LetGo();
        }
        for (int attempt = 0; attempt < 4 && source.IsActive; attempt++)
        {
            if (attempt > 0 || !player.HackingSources.Contains(source))
                yield return walker.WalkTo(at, 1.2f - attempt * 0.2f, () => player.HackingSources.Contains(source), 20f);
            hands.LetGo();
            // Stopped inside the source's reach with its tool, the player starts striking by itself.
            float idle = 0f;
            while (source.IsActive && idle < 1.5f)
            {
                idle = player.HackingSources.Contains(source) || source.IsHacking ? 0f : idle + world.Runtime.Time.RealFrameTime;
                yield return null;
            }
        }
        yield return Wait(0.8f);
        yield return GatherAround(at, 7f);
        Ok = !source.IsActive;
        if (!Ok) Why = $"the player never struck {source.Owner.Name} down";
    }

    // Of eight points round the source, the nearest to the player that is walkable and keeps the body out of the zones.
    private Vector3? StrikingSpot(Vector3 at)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var p = at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * StrikeReach;
            if (BotWorld.InAny(zones, p, BotWorld.ClearOfTrigger) || !Navigation.NearestWalkable(p, 0.2f, out var ground)) continue;
            float d = BotWorld.Flat(ground, world.PlayerPosition);
            if (d < bestD) { bestD = d; best = ground; }
        }
        return best;
    }

    /// <summary>Walks over the pickups lying within <paramref name="radius"/> of a point.</summary>
    public IEnumerator GatherAround(Vector3 around, float radius)
    {
        var skip = new HashSet<LootObject>();
        for (int round = 0; round < 30; round++)
        {
            if (world.NearestLootAround(around, radius, skip) is not { } next) yield break;
            yield return walker.WalkTo(next.Transform.Position, 0.2f, () => next.isGathering || !next.Owner.ActiveInHierarchy, 5f);
            if (!walker.Arrived) skip.Add(next);
            yield return Wait(0.25f);
        }
    }

    // ---- standing at things ----

    /// <summary>
    /// Walks into the object's trigger and stands until <paramref name="done"/>. The game's stand-at-it routines run
    /// once per visit, so when nothing has changed for <see cref="StallSeconds"/> the player steps out and back in.
    /// </summary>
    public IEnumerator StandAt(SceneObject target, Func<bool> done, float maxSeconds)
    {
        var box = BotWorld.TriggerOf(target);
        var centre = target.Transform.Position;
        if (box != null) centre = box.Transform.TransformPoint(box.Centre) with { Y = centre.Y };
        float clock = 0f;
        int visits = 0;
        while (!done() && clock < maxSeconds && visits < 8)
        {
            visits++;
            yield return walker.WalkTo(centre, 0.25f, () => world.PlayerInside(target) && InsideEnough(target, centre), 25f, target);
            hands.LetGo();
            long stamp = Stamp(target);
            float still = 0f;
            while (!done() && still < StallSeconds && clock < maxSeconds)
            {
                float dt = world.Runtime.Time.RealFrameTime;
                clock += dt;
                long now = Stamp(target);
                still = now == stamp ? still + dt : 0f;
                stamp = now;
                yield return null;
            }
            if (done()) break;
            // Out of the trigger and back: a step away from the middle, past the edge.
            var away = world.PlayerPosition - centre;
            away.Y = 0;
            away = away.LengthSquared() < 1e-4f ? -Vector3.UnitX : Vector3.Normalize(away);
            float reach = box != null ? MathF.Max(box.Size.X, box.Size.Z) * 0.5f * MathF.Max(MathF.Max(target.Transform.LossyScale.X, target.Transform.LossyScale.Z), 1f) + 2f : 2.5f;
            yield return walker.WalkTo(centre + away * reach, 0.3f, () => !world.PlayerInside(target, BotWorld.ClearOfTrigger), 6f, target);
            yield return Wait(0.2f);
        }
        Ok = done();
        if (!Ok) Why = $"standing at {target.Name} got nowhere";
    }

    // Deep enough inside that the player does not stand on the edge of the trigger.
    private bool InsideEnough(SceneObject target, Vector3 centre) =>
        BotWorld.TriggerOf(target) is not { } box || BotWorld.Inside(box, world.PlayerPosition, 0.5f) || BotWorld.Flat(world.PlayerPosition, centre) < 1.5f;

    private long Stamp(SceneObject target)
    {
        long s = world.HoldingsStamp();
        if (target.GetComponent<BuildingController>() is { } b) s = s * 31 + b.GivenAmount * 7 + b.Level;
        if (target.GetComponent<Content_dev.Scripts.Terraforming.TerrainPartSwap>() is { } t) s = s * 31 + t.GivenAmount;
        if (target.GetComponent<WorkshopPickaxeMaker>() is { } w) s = s * 31 + (int)w.State * 1000 + ArmPaid(w);
        return s;
    }

    private static int ArmPaid(WorkshopPickaxeMaker w)
    {
        int paid = 0;
        if (w.RelevantArm is { } arm)
            foreach (var r in arm.neededLoot) paid += r.paidAmount;
        return paid;
    }

    // ---- buildings, tools, terrain ----

    /// <summary>Brings a site what it still lacks and stands in it until it is built.</summary>
    public IEnumerator Build(BuildingController site)
    {
        var kind = site.buildingType;
        var price = world.Buildings?.GetBuildingInfo(kind)?.neededResources ?? [];
        for (int round = 0; round < 12 && site.Level == 0; round++)
        {
            foreach (var line in price)
            {
                int owed = site.StillNeeded(line.DropType);
                if (owed <= 0 || world.Count(line.DropType) >= owed) continue;
                yield return Get(line.DropType, owed);
                if (!Ok) { Why = $"building the {kind}: {Why}"; yield break; }
            }
            yield return StandAt(site.Owner, () => site.Level > 0 || Short(site, price), 60f);
        }
        Ok = site.Level > 0;
        if (!Ok) Why = $"the {kind} was not built ({site.GivenAmount}/{site.FullAmount} paid)";
    }

    // The site still wants something the player has run out of: go and get more.
    private bool Short(BuildingController site, List<DropUnit> price)
    {
        foreach (var line in price)
            if (site.StillNeeded(line.DropType) > 0 && world.Count(line.DropType) == 0) return true;
        return false;
    }

    /// <summary>Pays the workshop for <paramref name="tool"/> and waits at it until the tool is in the player's hands.</summary>
    public IEnumerator MakeTool(Content_dev.Scripts.Player.PlayerController.Arms tool)
    {
        for (int round = 0; round < 12 && !world.Player.HasTool(tool); round++)
        {
            var workshop = world.Workshop();
            if (workshop == null || BotWorld.Built(workshop) is not { } building) { Fail($"no built workshop makes the {tool}"); yield break; }
            if (world.WorkshopOfferStale(workshop)) yield return FreshOffer(workshop);
            if (workshop.RelevantArm is not { } arm || arm.armType != tool)
            {
                Fail($"the workshop offers {(workshop.RelevantArm?.armType.ToString() ?? "nothing")}, not the {tool}");
                yield break;
            }
            foreach (var line in arm.neededLoot)
            {
                int owed = line.StillNeeded;
                if (owed <= 0 || world.Count(line.requiredResource.DropType) >= owed) continue;
                yield return Get(line.requiredResource.DropType, owed);
                if (!Ok) { Why = $"making the {tool}: {Why}"; yield break; }
            }
            yield return StandAt(building.Owner, () => world.Player.HasTool(tool), 40f);
        }
        Ok = world.Player.HasTool(tool);
        if (!Ok) Why = $"the workshop never handed the {tool} over";
    }

    /// <summary>
    /// Steps into the workshop so it chooses its next offer: after handing a tool over it keeps showing that one
    /// until the player comes by again.
    /// </summary>
    public IEnumerator FreshOffer(WorkshopPickaxeMaker workshop)
    {
        if (BotWorld.Built(workshop) is not { } building) yield break;
        yield return StandAt(building.Owner, () => !world.WorkshopOfferStale(workshop), 10f);
    }

    /// <summary>Pays a terrain piece until it gives way.</summary>
    public IEnumerator Clear(Content_dev.Scripts.Terraforming.TerrainPartSwap piece)
    {
        for (int round = 0; round < 12 && !piece.Replaced; round++)
        {
            foreach (var line in piece.neededResources)
            {
                int owed = piece.StillNeeded(line.DropType);
                if (owed <= 0 || world.Count(line.DropType) >= owed) continue;
                yield return Get(line.DropType, owed);
                if (!Ok) { Why = $"clearing {piece.Owner.Name}: {Why}"; yield break; }
            }
            yield return StandAt(piece.Owner, () => piece.Replaced, 30f);
        }
        Ok = piece.Replaced;
        if (!Ok) Why = $"{piece.Owner.Name} was not cleared ({piece.GivenAmount}/{piece.FullAmount} paid)";
    }
}
