// A main scene with the game's HUD on a screen of a chosen size, a wallet, a quest chain that counts claims, the pool,
// and settings and upgrade panels that record being opened; clicks and taps go through the real input.
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

public sealed class HudFixture : IDisposable
{
    public readonly GameRuntime G;
    public GameUIController Hud = null!;
    public Wallet Game = null!;
    public ClaimCounter Quests = null!;
    public PanelProbe Settings = null!;
    public UpgradeProbe Upgrades = null!;

    /// <param name="panels">Also place a settings panel and an upgrade panel (without them the HUD must cope).</param>
    public HudFixture(int width = 1920, int height = 1080, MemorySettingsBackend? store = null, bool panels = true)
    {
        G = new GameRuntime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, SettingsBackend = store });
        G.LoadNow("main", () => Build(panels));
        G.Frame();
        // As when the level is up: the loading screen gone, the stick live.
        Hud.SetLoadingProgress(1f);
        Hud.EnableInputs(true);
    }

    private IEnumerable<float> Build(bool panels)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<Wallet>();
        Quests = new SceneObject("Quests").AddComponent<ClaimCounter>();
        if (panels)
        {
            Settings = new SceneObject("SettingsPanel").AddComponent<PanelProbe>();
            Upgrades = new SceneObject("UpgradePanel").AddComponent<UpgradeProbe>();
            Upgrades.Owner.SetActive(false);
        }
        Hud = HudTemplates.Build();
        Quests.Hud = Hud;
        yield return 1f;
    }

    public InputState Input => G.Runtime.Input;
    public Vector2 Screen => Input.ScreenSize;

    /// <summary>A left click at a screen point: down for a frame, up for a frame.</summary>
    public void Tap(Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(MouseButton.Left, true);
        G.Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        G.Frame();
    }

    /// <summary>A tap at fractions of the screen's width and height, from the lower-left corner.</summary>
    public void TapAt(float fx, float fy) => Tap(new Vector2(fx * Screen.X, fy * Screen.Y));

    /// <summary>Left, top, right, bottom: the sequence that opens the console.</summary>
    public void OpenConsoleByTaps()
    {
        TapAt(0.1f, 0.5f);
        TapAt(0.5f, 0.9f);
        TapAt(0.9f, 0.5f);
        TapAt(0.5f, 0.1f);
    }

    public void Click(RectTransform widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(G.Runtime.Module<UiSystem>().GetScreenCorners(widget, corners), $"{widget.Name} is not on screen");
        Tap((corners[0] + corners[2]) * 0.5f);
    }

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        G.Frame();
        Input.SetKey(key, false);
        G.Frame();
    }

    public void PressPad(PadButton button)
    {
        Input.SetPadButton(button, true);
        G.Frame();
        Input.SetPadButton(button, false);
        G.Frame();
    }

    public static QuestInfo Quest(QuestTaskType type = QuestTaskType.GetResource, int need = 10, DropType resource = DropType.Wood) => new()
    {
        id = "logs",
        questName = "Firewood",
        questDescription = "Chop ten logs.",
        questTaskType = type,
        resourceType = resource,
        neededAmount = need,
        rewardsList = { new DropUnit(DropType.SoftCurrency, 15) },
        experienceReward = 30,
    };

    public void Dispose() => G.Dispose();
}

/// <summary>The wallet of a game controller and nothing else; it counts the level runs the countdown starts.</summary>
public sealed class Wallet : Behaviour, IGameController
{
    public int Soft, Hard, Runs, Restarts, NextLevels;
    public SceneObject GetSceneObject() => Owner;
    public PlayerController? GetPlayerController() => null;
    public List<RefreshableSource> GetRefreshableSources() => new();
    public RefreshableSource? GetNearestActiveSource(NavAgent agent) => null;
    public int GetPlayerLevel() => 1;
    public void LoadLevel(int levelNumber) { }
    public void LoadLevel(string name) { }
    public void LoadNextLevel() => NextLevels++;
    public void RestartLevel() => Restarts++;
    public void RunLevel() => Runs++;
    public void AddExperience(int amount) { }
    public int GetSoftCurrencyAmount() => Soft;
    public int GetHardCurrencyAmount() => Hard;
    public int GetResourceCount(DropType resType) => 0;
    public void WithdrawSoftCurrency(int amount) { }
    public void WithdrawHardCurrency(int amount) { }
    public void WithdrawResource(DropType resType, int amount) { }
    public bool IsEnoughSoftCurrency(int neededAmount) => Soft >= neededAmount;
    public bool IsEnoughHardCurrency(int neededAmount) => Hard >= neededAmount;
    public void AddSoftCurrency(int amount) => Soft += amount;
    public void AddHardCurrency(int amount) => Hard += amount;
    public void AddResource(DropType resType, int amount) { }
    public void RegisterBuildingManager(IBuildingManager buildingManager) { }
}

/// <summary>Counts claims, and notes how the reward popup stood at each.</summary>
public sealed class ClaimCounter : QuestsManagerBase
{
    public GameUIController Hud = null!;
    public int Claims;
    public bool PopupShownAtClaim, ButtonInteractableAtClaim;

    public override void GetQuestRewards()
    {
        Claims++;
        PopupShownAtClaim = Hud.ClaimShown;
        ButtonInteractableAtClaim = Hud.ClaimButton.Interactable;
    }
}

public sealed class PanelProbe : Behaviour, ISettingsPanel
{
    public int Opens;
    public SceneObject GetSceneObject() => Owner;
    public void Open() => Opens++;
    public void Close() { }
    public void OnEffectSliderValueChange() { }
    public void OnMusicSliderChange() { }
    public void OnSoundToggleButtonClick() { }
}

public sealed class UpgradeProbe : Behaviour, IUpgradePanel
{
    public SceneObject GetSceneObject() => Owner;
    public void SetBuildingManager(IBuildingManager buildingManager) { }
    public int CurrentSoftCurrency() => 0;
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController) { }
    public void Open() => Owner.SetActive(true);
    public void Close() => Owner.SetActive(false);
    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => [];
}
