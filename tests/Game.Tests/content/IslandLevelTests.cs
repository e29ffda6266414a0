// The island as built: every kind of loot presented, every source complete, the camera, the player, the sea's edge, the budget.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.Content;

/// <summary>
/// Checks the finished island by playing it: most tests open an IslandSession, look objects up
/// through Scenes, and drive the player with WalkTo, Hold and Frames before reading the result. The
/// session has to be made before a lookup, since the scene it loads is what Scenes searches, and
/// disposing it ends the test's level. Tests that need the house start from the HouseBuilt save
/// instead of playing up to it. The two budget tests share DrawnNow, and the last test needs no
/// session because it measures the placement tables directly.
/// </summary>
public class IslandLevelTests
{
    /// <summary>
    /// Goes through the DropType enum, so a new kind of loot fails here until it has an icon, a
    /// template and a model.
    /// </summary>
    [Fact]
    public void Every_kind_of_loot_has_a_template_an_icon_and_a_model_that_can_be_taken()
    {
        using var s = new IslandSession();
        foreach (var type in Enum.GetValues<DropType>())
        {
            var info = s.Drops.GetWorldLootInfo(type);
            Assert.Equal(type, info.dropType);
            Assert.NotNull(info.icon);
            var template = info.lootObjectTemplate!;
            // The object must be marked as a template, so that it serves for making loot and is
            // not itself a piece of loot lying on the island.
            Assert.True(template.Owner.IsTemplate);
            Assert.Equal(type, template.lootType);
            // The pattern fails both when there is no sphere and when there is one that is solid.
            // Loot is taken by touching it, so the player must be able to walk into it.
            Assert.True(template.Owner.GetComponent<ColliderSphere>() is { IsTrigger: true });
            // Passing true searches inactive children too, so the model is found even when the
            // template is switched off.
            Assert.NotNull(template.Owner.GetComponentInChildren<MeshRenderer>(true)?.Mesh);
        }
    }

    /// <summary>
    /// Examines the sources as placed in the scene, so it catches a part left out while building
    /// one, even where the data behind it is complete.
    /// </summary>
    [Fact]
    public void Every_source_has_its_tool_looks_table_animations_and_strike_clip()
    {
        using var s = new IslandSession();
        var sources = Scenes.FindAll<RefreshableSource>();
        Assert.True(sources.Count(x => x.sourceType == SourceType.Birch) >= 5);
        Assert.True(sources.Count(x => x.sourceType == SourceType.StonePile) >= 3);
        Assert.True(sources.Count(x => x.sourceType == SourceType.FishSchool) >= 2);
        // The lookup below throws for a kind that is not listed, so a new source kind placed on
        // the island needs its tool entered here.
        var expectedTool = new Dictionary<SourceType, PlayerController.Arms>
        {
            [SourceType.Birch] = PlayerController.Arms.Axe,
            [SourceType.StonePile] = PlayerController.Arms.Pickaxe,
            [SourceType.FishSchool] = PlayerController.Arms.FishingRod,
        };
        foreach (var source in sources)
        {
            Assert.Equal(expectedTool[source.sourceType], source.toolRequired);
            Assert.True(source.sourceStates.Count >= 3, $"{source.Owner.Name} has {source.sourceStates.Count} looks");
            Assert.All(source.sourceStates, st => Assert.NotNull(st.stateObject));
            // Exactly one look may be active: with none the source cannot be seen, and with two
            // the models stand inside each other.
            Assert.Equal(1, source.sourceStates.Count(st => st.stateObject!.ActiveSelf));
            Assert.NotEmpty(source.dropPerBlock!.possibleDrop);
            // The states are looked up by name, so renaming Strike or Spawn in the animator has to
            // be matched here.
            Assert.NotNull(source.sourceAnimator!.Controller!.FindState("Strike"));
            Assert.NotNull(source.sourceAnimator.Controller.FindState("Spawn"));
            Assert.True(source.animatorOverrideController!.Count > 0);
            // Loot lands 1.25 above the source's point: that is the ground.
            Assert.Equal(-DropManager.LandingHeight, source.Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// Fixes the camera's heading, then proves with real key input that movement follows it.
    /// Turning the camera without turning the steering would pass the first half and fail the
    /// second.
    /// </summary>
    [Fact]
    public void The_camera_looks_along_plus_x_so_the_stick_steers_as_it_points()
    {
        using var s = new IslandSession();
        var camera = Camera.Main!;
        var f = camera.Transform.Forward;
        // Drops the height and scales back to length 1, so the heading can be compared without the
        // downward tilt. An X of 1 then leaves nothing for Z.
        var flat = Vector2.Normalize(new Vector2(f.X, f.Z));
        Assert.Equal(1f, flat.X, 3);
        Assert.True(f.Y < -0.3f, "the camera looks down on the player");
        Assert.NotNull(camera.Owner.GetComponent<CameraController>());
        Assert.NotNull(camera.Owner.GetComponent<HidingObjectsManager>());

        // Right on the stick walks toward the camera's right, which is +Z.
        var before = s.Position;
        // Holds the key for 30 frames and lets go before measuring, so that the player has moved
        // far enough for the direction to be clear.
        s.Hold(Key.D, true);
        s.Frames(30);
        s.ReleaseAll();
        var moved = s.Position - before;
        Assert.True(moved.Z > 1f && MathF.Abs(moved.X) < 0.3f, $"moved by {moved}");
        // A dot product above 0.9 allows about 25 degrees between the walk and the camera's right.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), camera.Transform.Right) > 0.9f);
    }

    /// <summary>
    /// Checks the parts that hang on the player object and that other code expects to find there.
    /// </summary>
    [Fact]
    public void The_player_carries_every_tool_model_its_effects_and_a_label_anchor()
    {
        using var s = new IslandSession();
        var p = s.Player;
        var tools = p.armsInHand.Select(a => a.ArmType).ToHashSet();
        // Compares sets, so the order of the tools in the hand does not matter, but a missing or
        // an extra kind does.
        Assert.Equal(new[] { PlayerController.Arms.Axe, PlayerController.Arms.Pickaxe, PlayerController.Arms.Shovel, PlayerController.Arms.FishingRod }.ToHashSet(), tools);
        // The models are all present from the start and hidden; a tool shows only when it is in
        // use.
        Assert.All(p.armsInHand, a => Assert.False(a.ArmInstance!.ActiveSelf));
        Assert.NotNull(p.slashEffect);
        Assert.NotNull(p.levelUpEffect);
        Assert.True(p.playerCanvas!.Position.Y > 2f);
        Assert.Equal("Player", p.Owner.Tag);
        Assert.NotNull(p.Owner.GetComponentInChildren<PlayerCompass>());

        // Calls the level-up directly instead of earning experience, then lets five frames pass so
        // that the particles have time to appear.
        p.OnLevelUp();
        s.Frames(5);
        Assert.True(p.levelUpEffect!.IsAlive(true) && p.levelUpEffect.ParticleCount > 0, "the level-up burst did not play");
    }

    /// <summary>
    /// Starts from the save with the house built, because the roof and the walls are looked up
    /// below.
    /// </summary>
    [Fact]
    public void The_pickups_the_house_and_the_sea_edge_are_in_place()
    {
        using var s = new IslandSession(saved: IslandSession.HouseBuilt);
        var coins = Scenes.FindAll<CurrencyPickup>();
        Assert.True(coins.Count >= 3);
        Assert.All(coins, c => Assert.NotNull(c.Owner.GetComponentInChildren<Rotator>()));
        var respawning = Scenes.FindAll<RespawningLootObject>();
        Assert.Contains(respawning, r => r.lootType == DropType.Berry);
        Assert.Contains(respawning, r => r.lootType == DropType.Mushroom);
        Assert.All(respawning, r => Assert.True(r.respawnTime > 0f && r.emergeEffect != null));

        var house = Scenes.FindFirst<HouseController>()!;
        Assert.Equal("Roof", house.roof!.Name);
        // The roof and the five walls of the house already make six; the birches carry the same
        // component.
        Assert.True(Scenes.FindAll<AutoHidingObject>().Count >= 6);

        var sink = Scenes.FindFirst<DestroyingTrigger>()!;
        var box = sink.Owner.GetComponent<ColliderBox>()!;
        Assert.True(box.IsTrigger);
        // The top of the trigger lies more than 0.5 below sea level, so a falling thing goes under
        // the water before it reaches it.
        Assert.True(box.Bounds.Max.Y < IslandArt.SeaLevel - 0.5f, "the sea-edge trigger lies under the water");
        Assert.NotNull(Scenes.FindFirst<TextureMover>());
        Assert.NotNull(Camera.Main!.Owner.GetComponent<GradientBackground>());
    }

    /// <summary>
    /// The name must equal the object's name in the scene, as the test expects exactly one source
    /// to match it.
    /// </summary>
    public static TheoryData<string, PlayerController.Arms, DropType> StandingSpots => new()
    {
        // The first fish school lies off the end of the pier; the first stone pile east of the middle.
        { "Fish 1", PlayerController.Arms.FishingRod, DropType.Fish },
        { "Stones 1", PlayerController.Arms.Pickaxe, DropType.Stones },
    };

    /// <summary>
    /// Plays a whole harvest: walk there, start striking, swing with the right tool, and get the
    /// right loot.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandingSpots))]
    public void Standing_at_a_source_with_its_tool_strikes_it_with_its_own_swing_until_its_loot_drops(string name, PlayerController.Arms tool, DropType drop)
    {
        using var s = new IslandSession();
        var source = Scenes.FindAll<RefreshableSource>().Single(x => x.Owner.Name == name);
        // Hands over the tool directly, so the test does not depend on the quest or the price that
        // normally leads to it.
        s.Player.GiveNewArm(tool);
        // Along the pier's middle line first, so the walk to the fish stays on the planks.
        Assert.True(s.WalkTo(new Vector3(source.Transform.Position.X - 3f, 0, Vorlic.Content.Level.IslandScenery.PierZ), 0.4f));
        // The school swims in the water, so the player stands on the pier level with it. For the
        // pile the target is the pile itself, and the wider 1.45 below lets the walk end beside
        // it.
        var stand = name.StartsWith("Fish") ? new Vector3(source.Transform.Position.X, 0, Vorlic.Content.Level.IslandScenery.PierZ) : source.Transform.Position;
        Assert.True(s.WalkTo(stand, name.StartsWith("Fish") ? 0.2f : 1.45f), $"never reached {name}");
        Assert.True(s.G.Host.RunUntil(() => source.IsHacking && s.Player.State == PlayerState.Hacking, 30), $"standing at {name} did not start the strikes");
        Assert.Equal(tool, s.Player.EquippedTool);
        // Same asks for the very object held by the source, which shows that the swing was taken
        // from this source and not from another with equal clips.
        Assert.Same(source.OverridenAnimatorController, s.Player.Owner.GetComponentInChildren<Animator>()!.Overrides);
        Assert.True(s.G.Host.RunUntil(() => s.Drops.lootObjects.Any(l => l.lootType == drop), 60 * 15), $"{name} dropped no {drop}");
        Assert.True(s.Position.Y > -0.05f, "the player stayed on the ground");
    }

    /// <summary>
    /// Follows one visit through the door and back, since entering and leaving must undo each
    /// other.
    /// </summary>
    [Fact]
    public void Walking_into_the_house_lifts_the_roof_and_brings_the_camera_closer_and_walking_out_restores_both()
    {
        using var s = new IslandSession(saved: IslandSession.HouseBuilt);
        var house = Scenes.FindFirst<HouseController>()!;
        var camera = Camera.Main!.Owner.GetComponent<CameraController>()!;
        // The door is on the +Z side. The walk goes there first and then inward, so that it does
        // not run against a wall.
        var door = house.Transform.Position + new Vector3(0, 0, 2.6f);
        Assert.True(s.WalkTo(door, 0.3f), "never reached the door");
        Assert.True(s.WalkTo(house.Transform.Position, 0.4f), "never got inside");
        // Gives the fading and the camera time to settle before they are judged.
        s.Frames(40);
        Assert.False(house.roof!.ActiveSelf);
        Assert.Equal(CameraState.CloserLook, camera.State);
        // Inside, the room stays solid: the floor and the furniture never fade, and of the walls only those between
        // the camera and the player may (the back wall, beyond the player, stays).
        var room = house.Transform.Parent!;
        Assert.All(room.Find("Floor")!.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Materials[0].Color.A));
        // Includes inactive pieces of furniture, so that one not yet shown is checked as well.
        foreach (var piece in room.Owner.GetComponentsInChildren<Vorlic.Content_dev.Scripts.Building.BuildingController>(includeInactive: true))
            Assert.All(piece.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Materials[0].Color.A));
        var walls = room.Owner.GetComponentsInChildren<AutoHidingObject>().ToList();
        // Matches the word wall in any case, so Back wall counts as one of the five.
        Assert.Equal(5, walls.Count(w => w.Name.Contains("wall", StringComparison.OrdinalIgnoreCase)));
        Assert.False(walls.Single(w => w.Name == "Back wall").IsHidden);
        Assert.True(walls.Count(w => w.IsHidden) <= 2, "more than the walls facing the camera faded");
        // The target is 1.5 beyond the door, well clear of the house, not on its threshold.
        Assert.True(s.WalkTo(door + new Vector3(0, 0, 1.5f), 0.3f), "never got out");
        s.Frames(5);
        Assert.True(house.roof.ActiveSelf);
        Assert.Equal(CameraState.FollowPlayer, camera.State);
    }

    /// <summary>
    /// The same roof as above, but here it is faded by the view and not switched off by entering.
    /// </summary>
    [Fact]
    public void The_roof_fades_while_it_stands_between_the_camera_and_the_player_and_comes_back_after()
    {
        using var s = new IslandSession(saved: IslandSession.HouseBuilt);
        var roof = Scenes.FindFirst<HouseController>()!.roof!.GetComponent<AutoHidingObject>()!;
        // The camera looks along +X, so a point on the +X side has the house between it and the
        // camera.
        var behindHouse = Scenes.FindFirst<HouseController>()!.Transform.Position + new Vector3(2.2f, 0, 0);
        Assert.True(s.WalkTo(behindHouse, 0.3f), "never got behind the house");
        s.Frames(40);
        Assert.True(roof.IsHidden);
        // Hidden means nearly clear, at an alpha of 0.15, and not gone; the object stays active.
        Assert.All(roof.Renderers, r => Assert.Equal(0.15f, r.Materials[0].Color.A, 3));
        Assert.True(s.WalkTo(IslandLevel.SpawnPoint, 0.3f));
        s.Frames(40);
        Assert.False(roof.IsHidden);
    }

    /// <summary>
    /// Proves that fading goes by what blocks the view and not by what the player can bump into.
    /// </summary>
    [Fact]
    public void A_birch_whose_crown_stands_between_the_camera_and_the_player_fades_though_its_trunk_does_not()
    {
        using var s = new IslandSession();
        // The camera looks from the west and above: 3.5 m east of a birch, the line to the player's feet passes
        // through the crown, about four metres up, well above the trunk's collider. The nearest birch with room there.
        var birches = Scenes.FindAll<RefreshableSource>().Where(b => b.sourceType == SourceType.Birch)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, IslandLevel.SpawnPoint)).ToList();
        RefreshableSource? birch = null;
        // Tries up to six birches and keeps the first whose east side can be reached, as other
        // things may stand in the way of some.
        foreach (var b in birches.Take(6))
            if (s.WalkTo(b.Transform.Position + new Vector3(3.5f, 0, 0), 0.3f)) { birch = b; break; }
        Assert.True(birch != null, "got east of none of the nearest birches");
        var fading = birch!.Owner.GetComponentInChildren<AutoHidingObject>()!;
        s.Frames(40);
        Assert.True(fading.IsHidden, $"the crown of {birch.Owner.Name} hides the player and the birch stays solid");
        // Moves 5 sideways to the camera's view, so the crown leaves the line to the player. The
        // other side is tried only if the first cannot be reached.
        Assert.True(s.WalkTo(birch.Transform.Position + new Vector3(3.5f, 0, 5f), 0.3f) || s.WalkTo(birch.Transform.Position + new Vector3(3.5f, 0, -5f), 0.3f),
            "never got away from the birch");
        s.Frames(40);
        Assert.False(fading.IsHidden);
    }

    [Fact]
    public void A_coin_walked_over_pays_its_amount_and_shows_in_the_readout()
    {
        using var s = new IslandSession();
        var coin = Scenes.FindAll<CurrencyPickup>().Single(c => c.Owner.Name == "Coin 1");
        // The walk also ends as soon as the coin is gone, since it is picked up on touch, possibly
        // before its centre is reached.
        Assert.True(s.WalkTo(coin.Transform.Position, 0.2f, done: () => !coin.Owner.ActiveInHierarchy));
        s.Frames(2);
        Assert.Equal(coin.currencyAmount, s.Game.GetSoftCurrencyAmount());
        // The comma after the amount matters: without it a readout of 1000 would pass for 100.
        Assert.StartsWith($"coins {coin.currencyAmount},", s.Hud.ReadoutText);
    }

    [Fact]
    public void Anything_but_the_player_that_falls_into_the_sea_is_destroyed()
    {
        using var s = new IslandSession();
        var crate = new SceneObject("crate");
        // The angle pi is the -X side of the island, and the crate starts one unit past the shore
        // there, so nothing but sea lies below it.
        crate.Transform.Position = new Vector3(-IslandArt.ShoreRadius(MathF.PI) - 1f, 0f, 0f);
        // The body makes the crate fall, and the box added next gives the trigger something to
        // detect.
        crate.AddComponent<RigidBody>();
        crate.AddComponent<ColliderBox>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        Assert.True(s.G.Host.RunUntil(() => crate.IsDestroyed, 300), "the crate fell but was not destroyed");
    }

    /// <summary>
    /// Measures the island of a new game; the next test repeats it with the buildings up.
    /// </summary>
    [Fact]
    public void The_island_stays_within_the_software_renderer_budget()
    {
        using var s = new IslandSession();
        var (triangles, drawn) = DrawnNow();
        // Measured under llvmpipe: about 43k low-poly triangles still draw at 60 fps with shadows when batched.
        Assert.True(triangles < 40000, $"{triangles} triangles");
        Assert.True(drawn < 150, $"{drawn} meshes drawn");
    }

    [Fact]
    public void The_island_with_every_building_at_its_top_level_stays_within_the_budget_too()
    {
        // The pairs are the building kind's number and its level, as the save writes them. A new
        // kind needs a pair here, or its meshes are left out of the measurement.
        var all = new[] { (0, 3), (10, 3), (20, 3), (30, 1), (40, 1), (50, 3), (60, 1), (70, 1), (71, 1), (72, 1), (73, 1) };
        // Double braces in the interpolated text stand for single ones, so the first pair gives an
        // entry with "buildingType":0 and "level":3.
        var record = "{\"buildings\":[" + string.Join(",", all.Select(b =>
            $"{{\"buildingType\":{b.Item1},\"position\":{{\"x\":0,\"y\":0,\"z\":0}},\"level\":{b.Item2},\"moved\":false}}")) + "]}";
        using var s = new IslandSession(saved: new Dictionary<string, string> { ["buildingsState"] = record });
        var (triangles, drawn) = DrawnNow();
        Assert.True(triangles < 40000, $"{triangles} triangles");
        Assert.True(drawn < 150, $"{drawn} meshes drawn");
    }

    /// <summary>
    /// Adds up the renderers that are active, enabled and have a mesh, wherever they stand. The
    /// camera's view plays no part, so the result is the same from any spot.
    /// </summary>
    private static (int Triangles, int Drawn) DrawnNow()
    {
        int triangles = 0, drawn = 0;
        foreach (var r in Scenes.FindAll<MeshRenderer>())
        {
            if (!r.Owner.ActiveInHierarchy || !r.Enabled || r.Mesh == null) continue;
            // A mesh is drawn once for each material: 200 triangles with two materials count as
            // 400. The count of meshes goes up by one all the same.
            triangles += r.Mesh.TriangleCount * r.DrawnMaterials.Length;
            drawn++;
        }
        return (triangles, drawn);
    }

    /// <summary>
    /// Loot comes from a pool that outlives the level, so pieces still lying about must be handed
    /// back when the level is loaded again.
    /// </summary>
    [Fact]
    public void Loot_lying_about_when_the_level_loads_again_goes_back_to_the_pool_and_not_into_the_new_level()
    {
        using var s = new IslandSession();
        var dropped = s.Drops.SpawnSingleLootOnPoint(DropType.Wood, new Vector3(3, 0, 3), 1, 2);
        Assert.NotEmpty(dropped);
        s.Frames(60);
        s.Game.LoadLevel(0);
        // The pattern is false while there is no player controller, so the wait spans the
        // unloading as well as the loading.
        Assert.True(s.G.Host.RunUntil(() => s.Game.GetPlayerController() is { InputsActive: true }, 600), "the island never loaded again");
        // The old pieces must be inactive, and the list of loot in play must be empty too: a piece
        // hidden but still listed would be counted in the new level.
        Assert.All(dropped, l => Assert.False(l.Owner.ActiveInHierarchy, "a log from the old level still lies about"));
        Assert.Empty(s.Drops.lootObjects);
    }

    [Fact]
    public void A_restart_shows_the_saved_coins_gems_and_inventory_as_soon_as_the_island_is_up()
    {
        var saved = new Dictionary<string, string>
        {
            ["playerSaves"] = "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":12}],\"softCurrencyAmount\":150,\"hardCurrencyAmount\":3,\"currentLevelNumber\":0,\"currentPlayerLevel\":2,\"currentPlayerExp\":35}",
        };
        using var s = new IslandSession(saved: saved);
        // No frame is run after the session starts, so the readout must already be right at that
        // point. Resource 20 in the save appears as Wood.
        Assert.Equal("coins 150, gems 3, Wood 12", s.Hud.ReadoutText);
    }

    /// <summary>
    /// Works on the placement tables alone, so moving a tree, a pile or a building site is checked
    /// without loading the island.
    /// </summary>
    [Fact]
    public void No_birch_or_stone_pile_is_worked_from_inside_a_buildings_reach()
    {
        // Working a source from inside the market's reach traded the wood away as it came in.
        var sources = IslandPopulation.Birches.Select(b => (b.Name, b.At)).Concat(IslandPopulation.StonePiles.Select(p => (p.Name, p.At)));
        foreach (var (name, at) in sources)
            foreach (var (kind, site, _) in IslandBuildings.Sites)
            {
                // The buildings that take from a player standing at them: the market's trade, the workshop's tools.
                if (kind is not (Vorlic.Content_dev.Scripts.Building.BuildingType.Market or Vorlic.Content_dev.Scripts.Building.BuildingType.Workshop)) continue;
                // Half the building's size plus its reach on each side gives the rectangle,
                // centred on the site, in which the building deals with the player.
                var half = BuildingArt.Footprint(kind) * 0.5f + new Vector3(BuildingBuilder.Reach);
                // Distance from the source to that rectangle along each axis, 0 where the source
                // lies within its span. With a half width of 3, an offset of 5 gives 2 and an
                // offset of 2 gives 0. Gaps of 1 and 1 make about 1.41, which is refused; 1.5
                // leaves 0.4 beyond the player's step of 1.1.
                float dx = MathF.Max(0f, MathF.Abs(at.X - site.X) - half.X), dz = MathF.Max(0f, MathF.Abs(at.Z - site.Z) - half.Z);
                // The player stands a step (about 1.1 m) from the source, on any side.
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 1.5f, $"{name} stands {MathF.Sqrt(dx * dx + dz * dz):0.0} m from the {kind}'s reach");
            }
    }
}
