// Plays the island the way a patient newcomer would: walks along the walkable surface with the stick's keys, stands at
// sources and sites, taps through dialogs and presses the HUD's claim button. Used by the whole-chain playthrough.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public sealed class ChainDriver
{
    private readonly IslandSession s;
    private readonly NavPath path = new();
    private readonly List<string> log = new();

    public ChainDriver(IslandSession session) => s = session;

    public static QuestsManager Quests => Scenes.FindFirst<QuestsManager>()!;
    public static string CurrentId => Quests.GetCurrentQuestInfo()?.ID ?? "(none)";
    public DialogWindow Window => Scenes.FindFirst<DialogWindow>(includeInactive: true)!;
    public IReadOnlyList<string> Log => log;

    /// <summary>The dialogs read as quests started: the quest and the bubbles of each.</summary>
    public readonly List<(string Quest, int Bubbles)> DialogsRead = new();

    /// <summary>Where the player is and the last things the driver noted, for a failure's message.</summary>
    public string Trace => $"at {s.Position:0.0}, {s.Player.State} at [{string.Join(",", s.Player.HackingSources.Select(h => $"{h.Owner.Name} g{h.isGatheringActive} r{h.refreshTimeLeft:0.0} b{h.currBlocksCount}"))}] v{s.Player.currentVelocity}, time scale {GameTime.Scale}, dialog {DialogOpen}: {string.Join("; ", log.TakeLast(3))}";

    public int Wood => s.Game.GetResourceCount(DropType.Wood);
    public int Stones => s.Game.GetResourceCount(DropType.Stones);
    public int Coins => s.Game.GetSoftCurrencyAmount();

    public static BuildingController Building(BuildingType kind) =>
        Scenes.FindAll<BuildingController>(includeInactive: true).First(b => b.buildingType == kind);

    // ---- dialogs, quests, claims ----

    public bool DialogOpen => Window.Owner.ActiveInHierarchy && Window.GeneratedReplicaUis.Count > 0;

    /// <summary>Taps (left clicks) until the last bubble shows, then presses the close button; returns the bubbles read.</summary>
    public int ReadDialog()
    {
        var window = Window;
        Assert.True(s.G.Host.RunUntil(() => DialogOpen, 60 * 5), "no dialog opened");
        Assert.Equal(0f, GameTime.Scale);
        var input = s.G.Runtime.Input;
        for (int taps = 0; !window.closeButton!.ActiveSelf; taps++)
        {
            Assert.True(taps < 10, "the dialog never offered its close button");
            input.SetMousePosition(new Vector2(640, 500));
            input.SetMouseButton(MouseButton.Left, true);
            s.G.Frame();
            input.SetMouseButton(MouseButton.Left, false);
            s.G.Frame();
        }
        int read = window.GeneratedReplicaUis.Count;
        s.Click(window.closeButton.GetComponent<Vorlic.Engine.UI.RectTransform>()!);
        return read;
    }

    /// <summary>Waits for the quest to start and reads the dialog its tutorial phase opens, if any; returns the game time it started.</summary>
    public float Started(string quest)
    {
        Assert.True(s.G.Host.RunUntil(() => CurrentId == quest && Quests.QuestIsActive, 60 * 3), $"{quest} never started (quest {CurrentId})");
        float at = GameTime.Now;
        s.Frames(2);
        while (DialogOpen) DialogsRead.Add((quest, ReadDialog()));
        return at;
    }

    /// <summary>Waits for the quest's reward, then presses the HUD's claim button.</summary>
    public void Claim(string quest, int waitSeconds = 20)
    {
        Assert.True(s.G.Host.RunUntil(() => s.Hud.ClaimShown, 60 * waitSeconds),
            $"no reward came for {quest} (quest {CurrentId}, {Quests.CurrentQuestProgress}/{Quests.GetCurrentQuestInfo()?.NeededAmount}; wood {Wood}, stones {Stones}, coins {Coins}; at {s.Position})");
        Assert.Equal(quest, CurrentId);
        s.Click(s.Hud.ClaimButton.RectTransform);
        Assert.False(s.Hud.ClaimShown);
    }

    // ---- walking ----

    /// <summary>
    /// Walks along the walkable surface to within <paramref name="stop"/> of the target: corner to corner of the
    /// surface's path, the last leg straight at the target (which may stand in a site or a trigger). A walk that
    /// stops making headway is planned again from where the player stands.
    /// </summary>
    public bool Go(Vector3 target, float stop, Func<bool>? done = null, int attempts = 8)
    {
        LeaveHouseFor(target);
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            if (IslandSession.Flat(s.Position, target) <= stop || done?.Invoke() == true) return true;
            var corners = new List<Vector3>();
            if (Navigation.CalculatePath(s.Position, target, path) != NavPathStatus.Invalid)
                for (int i = 1; i < path.CornerCount; i++) corners.Add(path[i]);
            // The path ends at the walkable point nearest the target; the last leg goes on to the target itself.
            if (corners.Count > 0 && IslandSession.Flat(corners[^1], target) < 0.8f) corners.RemoveAt(corners.Count - 1);
            bool blocked = false;
            foreach (var corner in corners)
                if (!Step(corner, 0.3f, done)) { blocked = true; break; }
            if (blocked) { Sidestep(attempt); continue; }
            if (Step(target, stop, done)) return true;
            Sidestep(attempt);
        }
        log.Add($"never reached {target:0.0} (at {s.Position:0.0}, path {path.Status} via {string.Join(" ", path.Corners.Select(c => c.ToString("0.0")))})");
        return false;
    }

    /// <summary>One straight leg with the keys, given up when it makes no headway for a second.</summary>
    private bool Step(Vector3 target, float stop, Func<bool>? done)
    {
        float best = float.MaxValue;
        int sinceBetter = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            float d = IslandSession.Flat(s.Position, target);
            if (d <= stop || done?.Invoke() == true)
            {
                s.ReleaseAll();
                return true;
            }
            if (d < best - 0.05f) { best = d; sinceBetter = 0; }
            else if (++sinceBetter > 60)
            {
                log.Add($"no headway toward {target:0.0}: stick {s.Hud.GetJoystick()?.Direction:0.00}, velocity {s.Player.currentVelocity:0.00}, {s.Player.State}");
                break;
            }
            var to = target - s.Position;
            if (sinceBetter > 20 && sinceBetter % 20 == 1)
            {
                // Held against a corner: slide along one axis of the way for a moment.
                s.ReleaseAll();
                bool alongX = (sinceBetter / 20) % 2 == 1;
                s.Hold(alongX ? (to.X > 0 ? Key.W : Key.S) : (to.Z > 0 ? Key.D : Key.A), true);
                s.Frames(12);
                s.ReleaseAll();
                continue;
            }
            // A key is held only while the target lies well off to that side, so a diagonal straightens out near the line.
            float lead = MathF.Max(MathF.Abs(to.X), MathF.Abs(to.Z)) * 0.4f;
            s.Hold(Key.W, to.X > MathF.Min(0.2f, lead) && to.X > 0.05f);
            s.Hold(Key.S, to.X < -MathF.Min(0.2f, lead) && to.X < -0.05f);
            s.Hold(Key.D, to.Z > MathF.Min(0.2f, lead) && to.Z > 0.05f);
            s.Hold(Key.A, to.Z < -MathF.Min(0.2f, lead) && to.Z < -0.05f);
            s.G.Frame();
        }
        s.ReleaseAll();
        return false;
    }

    private void Sidestep(int attempt)
    {
        Key[] keys = [Key.A, Key.D, Key.S, Key.W];
        var key = keys[attempt % keys.Length];
        s.Hold(key, true);
        s.Frames(20);
        s.ReleaseAll();
    }

    // ---- gathering ----

    /// <summary>Walks over the loot lying within <paramref name="radius"/> of a point.</summary>
    public void Gather(Vector3 around, float radius)
    {
        var drops = Scenes.FindFirst<DropManager>()!;
        // Loot that landed on a pile or a wall is left where it lies.
        var unreachable = new HashSet<LootObject>();
        for (int round = 0; round < 30; round++)
        {
            s.Frames(1);
            var next = drops.lootObjects.Where(l => l.Owner.ActiveInHierarchy && l.canBeGathered && !l.isGathering && !unreachable.Contains(l)
                    && IslandSession.Flat(l.Transform.Position, around) < radius && l.Transform.Position.Y > -0.5f)
                .OrderBy(l => IslandSession.Flat(l.Transform.Position, s.Position)).FirstOrDefault();
            if (next == null)
            {
                // Loot still in the air lands in a moment.
                if (!drops.lootObjects.Any(l => l.Owner.ActiveInHierarchy && !l.canBeGathered && !l.isGathering
                        && IslandSession.Flat(l.Transform.Position, around) < radius)) break;
                s.Frames(15);
                continue;
            }
            if (!Go(next.Transform.Position, 0.2f, () => next.isGathering || !next.Owner.ActiveInHierarchy, attempts: 2)) unreachable.Add(next);
            s.Frames(10);
        }
    }

    /// <summary>Works the nearest full source of the kind that nobody is at, until its last block breaks, and gathers its loot.</summary>
    public void HarvestOne(SourceType kind)
    {
        RefreshableSource? source = null;
        Assert.True(s.G.Host.RunUntil(() => (source = Nearest(kind)) != null, 60 * 30), $"no {kind} stood ready");
        var at = source!.Transform.Position with { Y = 0 };
        var approach = kind == SourceType.FishSchool ? at : Approach(source);
        Go(approach, 0.35f);
        s.WalkTo(at, kind == SourceType.FishSchool ? 0.5f : 1.25f, 120);
        bool broke = s.G.Host.RunUntil(() => !source.IsActive, 60 * 45);
        log.Add($"{kind} {source.Owner.Name}: {(broke ? "broken" : "not broken")}, wood {Wood}, stones {Stones}, at {s.Position:0.0}");
        Gather(at, 7f);
    }

    /// <summary>
    /// The side of a source to stand at: of eight, the one farthest from every other source and building, so the
    /// player stands in one source's reach only and is not wedged between two.
    /// </summary>
    private Vector3 Approach(RefreshableSource source)
    {
        var at = source.Transform.Position with { Y = 0 };
        var others = Scenes.FindAll<RefreshableSource>().Where(o => o != source && o.sourceType != SourceType.FishSchool).Select(o => o.Transform.Position with { Y = 0 })
            .Concat(Scenes.FindAll<BuildingController>().Where(b => b.Level > 0 && !b.IsFurniture).Select(b => b.Transform.Position with { Y = 0 })).ToList();
        Vector3 best = at + new Vector3(-1.1f, 0, 0);
        float bestRoom = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var p = at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 1.1f;
            float room = others.Count == 0 ? 0 : others.Min(o => IslandSession.Flat(o, p));
            // Toward the middle of the island rather than the shore, and nearer the player when it is a close call.
            room -= IslandSession.Flat(p, Vector3.Zero) * 0.02f + IslandSession.Flat(p, s.Position) * 0.01f;
            if (room > bestRoom) { bestRoom = room; best = p; }
        }
        return best;
    }

    private RefreshableSource? Nearest(SourceType kind) =>
        Scenes.FindAll<RefreshableSource>().Where(b => b.sourceType == kind && b.IsActive && !b.IsHacking && b.Owner.ActiveInHierarchy)
            .OrderBy(b => IslandSession.Flat(b.Transform.Position, s.Position)).FirstOrDefault();

    public void ChopUntil(int wood) => HarvestUntil(SourceType.Birch, DropType.Wood, wood);

    public void MineUntil(int stones) => HarvestUntil(SourceType.StonePile, DropType.Stones, stones);

    public void HarvestUntil(SourceType kind, DropType type, int amount)
    {
        for (int i = 0; i < 30 && s.Game.GetResourceCount(type) < amount; i++) HarvestOne(kind);
        Assert.True(s.Game.GetResourceCount(type) >= amount, $"only {s.Game.GetResourceCount(type)} {type} after working {kind}s: {string.Join("; ", log.TakeLast(8))}");
    }

    /// <summary>Takes what the sawmill made (and, with <paramref name="storage"/>, what the storage's bot brought in).</summary>
    public void CollectStock(bool storage = false)
    {
        StandAt(BuildingType.Sawmill);
        s.G.Host.RunSeconds(1.5f);
        if (!storage) return;
        StandAt(BuildingType.Storage);
        s.G.Host.RunSeconds(2.5f);
    }

    // ---- buildings ----

    /// <summary>
    /// In front of a building, inside its reach: on its side toward the middle of the island (along the axis that
    /// points there most), where it stands now, moved or not; the sea side of a building near the shore is no place to stand.
    /// </summary>
    public static Vector3 FrontOf(BuildingType kind)
    {
        var b = Building(kind);
        var at = b.Transform.Position;
        var fp = BuildingArt.Footprint(kind);
        return at + Inward(at) * ((MathF.Abs(at.X) >= MathF.Abs(at.Z) ? fp.X : fp.Z) / 2 + 0.6f);
    }

    private static Vector3 Inward(Vector3 at) =>
        MathF.Abs(at.X) >= MathF.Abs(at.Z) ? new Vector3(-MathF.Sign(at.X), 0, 0) : new Vector3(0, 0, -MathF.Sign(at.Z));

    /// <summary>
    /// Steps out of the building's reach and back in front of it: whatever works while the player stands there (a
    /// trade, a hand-over, the workshop) starts on coming in, so a player already inside walks out first.
    /// </summary>
    public bool StandAt(BuildingType kind)
    {
        var front = FrontOf(kind);
        var inward = Inward(Building(kind).Transform.Position);
        // The market has a stone pile on its inner side; its way out is to the south.
        var away = kind == BuildingType.Market ? new Vector3(0, 0, -3.5f) : inward * 3f;
        if (Inside(kind)) Go(front + away, 0.4f);
        return Go(front, 0.3f);
    }

    private bool Inside(BuildingType kind)
    {
        var b = Building(kind);
        var half = BuildingArt.Footprint(kind) * 0.5f + new Vector3(BuildingBuilder.Reach + 0.4f);
        var p = s.Position - b.Transform.Position;
        return MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Z;
    }

    /// <summary>Walks into the site and waits until it stands.</summary>
    public void Build(BuildingType kind, int waitSeconds = 25)
    {
        var b = Building(kind);
        Assert.True(b.Owner.ActiveInHierarchy, $"the {kind}'s site does not show");
        var at = b.Transform.Position;
        float stop = 0.6f;
        if (BuildingBuilder.IsFurnitureKind(kind))
        {
            EnterHouse();
            // Beside the piece on the room's side, in its reach but clear of where it will stand: the piece's own
            // extent that way (its longer side would put a bed's long-side visitor past the reach of its trigger).
            var middle = Building(BuildingType.House).Transform.Position;
            var fp = BuildingArt.Footprint(kind);
            var toRoom = Vector3.Normalize((middle - at) with { Y = 0 });
            var local = Vector3.Transform(toRoom, Quaternion.Inverse(b.Transform.Rotation));
            float along = MathF.Abs(local.X) * fp.X * 0.5f + MathF.Abs(local.Z) * fp.Z * 0.5f;
            at += toRoom * (along + 0.3f);
            stop = 0.15f;
        }
        for (int round = 0; round < 3 && b.Level < 1; round++)
        {
            // Wood a trade on the way took is gathered again.
            if (round > 0)
            {
                ChopUntil(b.StillNeeded(DropType.Wood));
                MineUntil(b.StillNeeded(DropType.Stones));
            }
            Assert.True(Go(at, stop), $"never reached the {kind}'s site (at {s.Position}): {string.Join("; ", log.TakeLast(4))}");
            s.G.Host.RunUntil(() => b.Level >= 1 || !CanPay(b), 60 * waitSeconds);
            s.Frames(30);
        }
        Assert.True(s.G.Host.RunUntil(() => b.Level >= 1, 60),
            $"the {kind} was not built ({b.GivenAmount}/{b.FullAmount}; wood {Wood}, stones {Stones}, coins {Coins}; at {s.Position})");
    }

    private static Vector3 HouseLocal(float z)
    {
        var house = Building(BuildingType.House).Transform;
        return house.Position + Vector3.Transform(new Vector3(0, 0, z), house.Rotation);
    }

    private bool InHouse(Vector3 p) =>
        Building(BuildingType.House).Level > 0 && IslandSession.Flat(p, Building(BuildingType.House).Transform.Position) < 1.9f;

    /// <summary>Through the door (the house's local −Z side) to the middle of the room.</summary>
    public void EnterHouse()
    {
        if (InHouse(s.Position)) return;
        Assert.True(Go(HouseLocal(-3f), 0.3f), $"never reached the house's door ({Trace})");
        Assert.True(Step(HouseLocal(-1.2f), 0.2f, null) && Step(HouseLocal(0f), 0.3f, null), $"never got into the house ({Trace})");
    }

    // The walkable surface's paths keep to the island outside; from inside the house the way out is the door.
    private void LeaveHouseFor(Vector3 target)
    {
        if (!InHouse(s.Position) || InHouse(target)) return;
        Step(HouseLocal(0f), 0.25f, null);
        Step(HouseLocal(-1.2f), 0.2f, null);
        Step(HouseLocal(-3f), 0.3f, null);
    }

    /// <summary>
    /// Buys one level at the city hall's upgrade panel, as its buy button does: the price is taken, the experience
    /// given, the building raised. The player has to stand in the city hall with the panel open.
    /// </summary>
    public void BuyUpgrade(BuildingType kind)
    {
        var panels = new List<Vorlic.Content_dev.Scripts.UI.IUpgradePanel>();
        Runtime.Current.Scenes.FindAll(panels, includeInactive: true);
        var panel = panels[0];
        if (!panel.GetSceneObject().ActiveSelf)
        {
            Assert.True(StandAt(BuildingType.CityHall), $"never reached the city hall ({Trace})");
            s.Frames(3);
        }
        Assert.True(panel.GetSceneObject().ActiveSelf, "the city hall did not open the upgrade panel");
        var b = Building(kind);
        Assert.True(b.Upgradable(), $"the {kind} at level {b.Level} cannot be upgraded (player level {s.Game.GetPlayerLevel()})");
        int cost = b.GetCurrentUpgradeCost();
        Assert.True(s.Game.IsEnoughSoftCurrency(cost), $"{Coins} coins for an upgrade of {cost}");
        s.Game.WithdrawSoftCurrency(cost);
        s.Game.AddExperience(b.GetCurrentUpgradeExpReward());
        b.IncreaseLevel();
        s.Frames(2);
    }

    /// <summary>
    /// Gathers what the workshop's offer still asks for and stands at the workshop until it hands over
    /// <paramref name="tool"/>; wood a trade on the way took is gathered again.
    /// </summary>
    public void MakeTool(PlayerController.Arms tool)
    {
        var workshop = Scenes.FindFirst<WorkshopPickaxeMaker>()!;
        for (int round = 0; round < 4 && !s.Player.HasTool(tool); round++)
        {
            var offer = workshop.RelevantArm;
            if (offer != null && offer.armType == tool)
                foreach (var line in offer.neededLoot)
                {
                    if (line.requiredResource.DropType == DropType.Wood) ChopUntil(line.StillNeeded);
                    if (line.requiredResource.DropType == DropType.Stones) MineUntil(line.StillNeeded);
                }
            Assert.True(StandAt(BuildingType.Workshop), $"never reached the workshop ({Trace})");
            // Paying in takes a few seconds, making the tool ten.
            s.G.Host.RunUntil(() => s.Player.HasTool(tool) || (workshop.State == workshopState.CollectingMoney && !CanPay(workshop)), 60 * 30);
        }
        Assert.True(s.Player.HasTool(tool),
            $"the workshop never made the {tool} (wood {Wood}, stones {Stones}, coins {Coins}; workshop {workshop.State}, offering {workshop.RelevantArm?.armType}; {Trace})");
    }

    private bool CanPay(BuildingController site)
    {
        foreach (DropType type in new[] { DropType.Wood, DropType.Stones, DropType.SoftCurrency })
            if (site.StillNeeded(type) > 0 && s.Game.GetResourceCount(type) > 0) return true;
        return false;
    }

    private bool CanPay(WorkshopPickaxeMaker workshop)
    {
        var offer = workshop.RelevantArm;
        if (offer == null) return false;
        foreach (var line in offer.neededLoot)
            if (!line.RequirementIsFulfilled && s.Game.GetResourceCount(line.requiredResource.DropType) > 0) return true;
        return false;
    }

    // ---- the terrain ----

    /// <summary>Stands at each rough patch until it clears.</summary>
    public void ClearTerrain()
    {
        var manager = Scenes.FindFirst<Vorlic.Content_dev.Scripts.Terraforming.TerrainPartsManager>()!;
        foreach (var piece in manager.terrainParts.OrderBy(p => IslandSession.Flat(p.terrainPart!.Transform.Position, s.Position)))
        {
            var swap = piece.terrainPart!;
            if (swap.Replaced) continue;
            Assert.True(swap.IsActive, $"piece {piece.index} takes no payments");
            foreach (var line in swap.neededResources)
            {
                if (line.DropType == DropType.Wood) ChopUntil(swap.StillNeeded(DropType.Wood));
                if (line.DropType == DropType.Stones) MineUntil(swap.StillNeeded(DropType.Stones));
            }
            Go(swap.Transform.Position, TerrainArt.Footprint * 0.5f + 0.6f);
            Assert.True(s.G.Host.RunUntil(() => swap.Replaced, 60 * 20),
                $"piece {piece.index} was not cleared ({swap.GivenAmount}/{swap.FullAmount}, wood {Wood}, stones {Stones}, coins {Coins}; {Trace})");
            // Out of its reach before the next, so the next one's payments start afresh.
            s.Frames(5);
        }
    }

    public static TutorialManager Tutorial => Scenes.FindFirst<TutorialManager>()!;
}
