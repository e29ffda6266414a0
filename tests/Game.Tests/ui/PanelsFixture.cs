// A main scene with the four real panels from their templates, the real pause and sound managers, a wallet that
// refuses what it does not hold, a HUD that notes what it hides, and buildings of any kind at any level and price.
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Game.Tests.Game;
using Vorlic.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>A wallet and a level: a withdrawal larger than the balance is refused, as the game's is.</summary>
public sealed class WalletGame : RecordingSystem, IGameController
{
    public int Coins;
    public int PlayerLevel = 1;
    /// <summary>Experience gained in all; the player goes up a level each time it passes <see cref="ExpPerLevel"/>.</summary>
    public int Exp;
    public int ExpPerLevel = int.MaxValue;
    /// <summary>The next withdrawal is refused whatever the balance.</summary>
    public bool RefuseNext;

    public int GetSoftCurrencyAmount() => Coins;
    public void WithdrawSoftCurrency(int amount)
    {
        Rec($"game.WithdrawSoftCurrency {amount}");
        if (amount > Coins || RefuseNext)
        {
            RefuseNext = false;
            return;
        }
        Coins -= amount;
    }
    public void AddExperience(int amount)
    {
        Rec($"game.AddExperience {amount}");
        Exp += amount;
        while (Exp >= ExpPerLevel * PlayerLevel) PlayerLevel++;
    }
    public int GetPlayerLevel() => PlayerLevel;
    public void AddSoftCurrency(int amount) => Coins += amount;

    public PlayerController? GetPlayerController() => null;
    public List<RefreshableSource> GetRefreshableSources() => new();
    public RefreshableSource? GetNearestActiveSource(NavAgent agent) => null;
    public void LoadLevel(int levelNumber) { }
    public void LoadLevel(string name) { }
    public void LoadNextLevel() { }
    public void RestartLevel() { }
    public void RunLevel() { }
    public int GetHardCurrencyAmount() => 0;
    public int GetResourceCount(DropType resType) => resType == DropType.SoftCurrency ? Coins : 0;
    public void WithdrawHardCurrency(int amount) { }
    public void WithdrawResource(DropType resType, int amount) { }
    public bool IsEnoughSoftCurrency(int neededAmount) => Coins >= neededAmount;
    public bool IsEnoughHardCurrency(int neededAmount) => false;
    public void AddHardCurrency(int amount) { }
    public void AddResource(DropType resType, int amount) { }
    public void RegisterBuildingManager(IBuildingManager buildingManager) { }
}

/// <summary>The level's buildings by kind, as the real manager keeps them; it notes each upgrade it saves.</summary>
public sealed class KindsManager : BuildingManagerBase
{
    public Journal Journal = null!;
    public readonly Dictionary<BuildingType, BuildingInfo> Infos = new();
    public override BuildingInfo? GetBuildingInfo(BuildingType buildingType) => Infos.GetValueOrDefault(buildingType);
    public override void OnBuildingUpgrade(BuildingController buildingController) =>
        Journal.Add($"buildings.OnBuildingUpgrade {buildingController.Owner.Name} {buildingController.Level}");
}

public sealed class UpgradeQuests : Vorlic.Content_dev.Scripts.Quests.QuestsManagerBase
{
    public Journal Journal = null!;
    public override void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount) => Journal.Add($"quests.OnBuildingUpgraded {buildingType}");
}

/// <summary>Notes every hide and show, and the rate-us request, which it answers as the HUD does.</summary>
public sealed class NotingHud : GameUIControllerBase
{
    public readonly List<string> Changes = new();
    public RateUsScreen? RateUs;
    public override void ChangeUIElementStates(List<UIElementName> labels, bool newState) =>
        Changes.Add((newState ? "show " : "hide ") + string.Join(",", labels));
    public override void ShowRateUs() => RateUs?.Show();
}

/// <summary>One upgrade step: its price, the experience it gives, and the player level it needs.</summary>
public readonly record struct Step(int Cost, int Exp = 100, int LevelNeeded = 1);

public sealed class PanelsFixture : IDisposable
{
    public readonly GameRuntime G;
    public readonly Journal J = new();
    public WalletGame Game = null!;
    public KindsManager Buildings = null!;
    public NotingHud Hud = null!;
    public SoundManager Sound = null!;
    public AudioMixer Mixer = null!;
    public UpgradePanel Upgrades = null!;
    public SettingsPanel Settings = null!;
    public RateUsScreen RateUs = null!;
    public FortuneRing Ring = null!;
    public DialogWindow Dialog = null!;

    public PanelsFixture(int width = 1280, int height = 720)
    {
        G = new GameRuntime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        G.LoadNow("main", BuildMain);
        G.Frame();
        Upgrades.SetBuildingManager(Buildings);
    }

    private IEnumerable<float> BuildMain()
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        new SceneObject("PauseManager").AddComponent<PauseManager>();
        Game = new SceneObject("GameController").AddComponent<WalletGame>(g => g.Journal = J);
        Buildings = new SceneObject("BuildingManager").AddComponent<KindsManager>(b => b.Journal = J);
        new SceneObject("Quests").AddComponent<UpgradeQuests>(q => q.Journal = J);
        Mixer = new AudioMixer("Mixer");
        Mixer.AddGroup("Music", exposeVolumeAs: SoundManager.MusicMixerName);
        Mixer.AddGroup("Effects", exposeVolumeAs: SoundManager.EffectMixerName);
        Sound = new SceneObject("SoundManager").AddComponent<SoundManager>(s => s.audioMixer = Mixer);
        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>(c => c.SortOrder = 10);
        Hud = hud.AddComponent<NotingHud>();
        var loading = UiFactory.CreateRect("Loading", hud.Transform, Vector2.Zero).Owner;
        loading.SetActive(false);
        Dialog = DialogTemplates.Window(hud.Transform, loading);
        Upgrades = UpgradePanelTemplates.Panel();
        Settings = SettingsTemplates.Panel();
        RateUs = RateUsTemplates.Screen();
        Ring = RingTemplates.Ring();
        Hud.RateUs = RateUs;
        yield return 1f;
    }

    /// <summary>
    /// A building of <paramref name="kind"/> named <paramref name="name"/>, standing at <paramref name="level"/>
    /// (0 for a site), with one entry per step and a top entry after them; listed with its kind, last.
    /// </summary>
    public BuildingController Building(BuildingType kind, string name, int level, params Step[] steps)
    {
        var root = new SceneObject(name);
        var controller = root.AddComponent<BuildingController>(b => b.buildingType = kind);
        controller.objectsPerLevel.Add(new BuildingUpgrade());
        foreach (var s in steps)
            controller.objectsPerLevel.Add(new BuildingUpgrade { softCurrencyCost = s.Cost, rewardExp = s.Exp, levelNeeded = s.LevelNeeded });
        controller.objectsPerLevel.Add(new BuildingUpgrade());
        if (!Buildings.Infos.TryGetValue(kind, out var info))
            Buildings.Infos[kind] = info = new BuildingInfo { buildingType = kind };
        info.buildingControllers.Add(controller);
        G.Frame();
        controller.RestoreLevel(level);
        return controller;
    }

    /// <summary>The rows shown, as "name level price exp" with "+" for an enabled buy button and "-" for a disabled one.</summary>
    public string[] Rows() => Upgrades.GetRelevantUIUpgradeItems()
        .Select(r => $"{r.upgradeName!.Value} {r.currentLevel!.Value} {r.price!.Value} {r.bonusExp!.Value} {(r.buyButton!.Interactable ? "+" : "-")}")
        .ToArray();

    public UpgradePanelItemUI Row(string name) => Upgrades.GetRelevantUIUpgradeItems().Single(r => r.upgradeName!.Value == name);

    /// <summary>A left click in the middle of <paramref name="rect"/>: one frame down, one up, one to settle.</summary>
    public void Click(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(G.Runtime.Module<UiSystem>().GetScreenCorners(rect, corners), $"{rect.Owner.Name} is not on screen");
        var input = G.Runtime.Input;
        input.SetMousePosition((corners[0] + corners[2]) * 0.5f);
        input.SetMouseButton(MouseButton.Left, true);
        G.Frame();
        input.SetMouseButton(MouseButton.Left, false);
        G.Frame();
        G.Frame();
    }

    public void PressEscape()
    {
        G.Runtime.Input.SetKey(Key.Escape, true);
        G.Frame();
        G.Runtime.Input.SetKey(Key.Escape, false);
        G.Frame();
    }

    public float Decibels(string parameter)
    {
        Assert.True(Mixer.TryGetParameter(parameter, out var db), $"{parameter} is not exposed");
        return db;
    }

    public OpenScreens Screens => G.Runtime.Module<OpenScreens>();

    public void Dispose() => G.Dispose();
}
