// The player's progress and the level scene: wallet, inventory, experience and levels, loading and start-up.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Lives in the main scene while level scenes come and go. <c>playerSaves</c> is the single source of
/// truth for the wallet, the inventory, the level and the experience; the record is saved after every
/// currency change, experience gain and level load, and at the end of every frame in which the inventory
/// changed, so wood gathered just before the window closes is kept (the store writes once per frame, so
/// many changes in one frame cost one write).
/// </summary>
public sealed partial class GameController : Behaviour, IGameController
{
    public const string PlayerSavesPrefsKey = SaveKeys.PlayerSaves;

    // The real scene load fills the first quarter of the loading bar, the timed pseudo-load the rest.
    private const float RealLoadingShare = 0.25f;

    /// <summary>Soft currency of a new player.</summary>
    public int defaultSoftCurrencyAmount;
    /// <summary>Hard currency of a new player.</summary>
    public int defaultHardCurrencyAmount;
    /// <summary>Experience needed from level 1 to 2.</summary>
    public int expBase = 500;
    /// <summary>Base of the growth power.</summary>
    public float expCoef1 = 1.2f;
    /// <summary>Exponent factor per level.</summary>
    public float expCoef2 = 2f;
    /// <summary>Names of the level scenes, in play order.</summary>
    public List<string> levelsList = new();
    /// <summary>Seconds of the time-driven part of the loading bar.</summary>
    public float pseudoLoadingTime = 1f;
    /// <summary>Template of the "+{0}" label shown over the player for gained resources.</summary>
    public FloatingText? lootFloatingTextTemplate;

    private PlayerSaves playerSaves = new();
    private string currentLevelName = "";
    private readonly List<RefreshableSource> refreshableSources = new();
    private PlayerController? playerController;
    private HidingObjectsManager? hidingObjectsManager;
    // Set by the level's building manager, which comes and goes with the level: not an injection point.
    private IBuildingManager? buildingManager;

    [Inject] private IGameUIController? uiController = null;
    [Inject] private AnalyticsManager? analyticsManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ITerrainPartsManager? terrainPartsManager = null;
    [Inject] private ISoundManager? soundManager = null;
    [Inject] private IDropManager? dropManager = null;

    [NonSerialized] private bool inventoryChanged;

    private SceneLoadOperation? levelLoad;
    private Routine? loader;

    public SceneObject GetSceneObject() => Owner;

    protected override void OnCreate() => LoadPlayerSaves();

    // The saved level is loaded at every start.
    protected override void OnStart() => LoadLevel(playerSaves.currentLevelNumber);

    private void LoadPlayerSaves()
    {
        if (SavedRecords.TryLoad<PlayerSaves>(PlayerSavesPrefsKey, out var saved))
        {
            playerSaves = saved;
            return;
        }
        // Written for the first time when the first level load stores the level number.
        playerSaves = new PlayerSaves
        {
            softCurrencyAmount = defaultSoftCurrencyAmount,
            hardCurrencyAmount = defaultHardCurrencyAmount,
            currentLevelNumber = 0,
            currentPlayerLevel = 1,
            currentPlayerExp = 0,
        };
    }

    private void SavePlayerSaves()
    {
        inventoryChanged = false;
        SavedRecords.Save(PlayerSavesPrefsKey, playerSaves);
    }

    // After every frame's gathering and paying, so what left or reached the inventory lands in the same write as
    // the site, chest or workshop record that took or gave it.
    protected override void OnLateFrame()
    {
        if (inventoryChanged) SavePlayerSaves();
    }

    // ---- the player and the sources ----

    public PlayerController? GetPlayerController() => playerController;

    public List<RefreshableSource> GetRefreshableSources() => refreshableSources;

    // ---- experience ----

    public int GetPlayerLevel() => playerSaves.currentPlayerLevel;

    /// <summary>
    /// floor(expCoef1 ^ (expCoef2 × (level − 1)) × expBase) in single precision; with the defaults 500, 720,
    /// 1036, 1492 ... A need below 1 counts as 1, so that a level-up always consumes experience.
    /// </summary>
    public int GetNeededExpForLevel(int level)
    {
        float exponent = expCoef2 * (level - 1);
        float need = MathF.Floor(MathF.Pow(expCoef1, exponent) * (float)expBase);
        return need >= 1f ? (int)need : 1;
    }

    private int GetNeededExpForCurrLevel() => GetNeededExpForLevel(playerSaves.currentPlayerLevel);

    public void AddExperience(int amount)
    {
        playerSaves.currentPlayerExp += amount;
        CheckExp();
        if (uiController.IsPresent())
            uiController.SpawnExpArrows(playerSaves.currentPlayerLevel, playerSaves.currentPlayerExp, GetNeededExpForCurrLevel(), amount);
        SavePlayerSaves();
    }

    private void CheckExp()
    {
        int need = GetNeededExpForCurrLevel();
        int exp = playerSaves.currentPlayerExp;
        if (exp < need) return;
        // One large gain may raise several levels; the surplus carries into the new level.
        while (exp >= need)
        {
            exp -= need;
            playerSaves.currentPlayerLevel++;
            need = GetNeededExpForCurrLevel();
        }
        playerSaves.currentPlayerExp = exp;

        if (uiController.IsPresent()) uiController.OnPlayerLevelUp();
        if (buildingManager.IsPresent()) buildingManager.OnPlayerLevelChanged();
        if (terrainPartsManager.IsPresent()) terrainPartsManager.OnPlayerLevelChanged();
        if (playerController) playerController!.OnLevelUp();
    }

    // ---- wallet ----

    public int GetSoftCurrencyAmount() => playerSaves.softCurrencyAmount;

    public int GetHardCurrencyAmount() => playerSaves.hardCurrencyAmount;

    public bool IsEnoughSoftCurrency(int neededAmount) => playerSaves.softCurrencyAmount >= neededAmount;

    public bool IsEnoughHardCurrency(int neededAmount) => playerSaves.hardCurrencyAmount >= neededAmount;

    public void AddSoftCurrency(int amount)
    {
        playerSaves.softCurrencyAmount = SaturatingAdd(playerSaves.softCurrencyAmount, amount);
        SavePlayerSaves();
        if (uiController.IsPresent()) uiController.OnSoftCurrencyAmountChanged();
    }

    public void AddHardCurrency(int amount)
    {
        playerSaves.hardCurrencyAmount = SaturatingAdd(playerSaves.hardCurrencyAmount, amount);
        SavePlayerSaves();
        if (uiController.IsPresent()) uiController.OnHardCurrencyAmountChanged();
    }

    // A wallet stops at the largest amount an int holds rather than wrapping round to a debt (the debug menu's
    // +10000 pressed often enough would otherwise do just that).
    private static int SaturatingAdd(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Takes the amount only when the balance covers it; otherwise nothing happens.</summary>
    public void WithdrawSoftCurrency(int amount)
    {
        if (playerSaves.softCurrencyAmount < amount) return;
        playerSaves.softCurrencyAmount -= amount;
        SavePlayerSaves();
        if (uiController.IsPresent()) uiController.OnSoftCurrencyAmountChanged();
    }

    public void WithdrawHardCurrency(int amount)
    {
        if (playerSaves.hardCurrencyAmount < amount) return;
        playerSaves.hardCurrencyAmount -= amount;
        SavePlayerSaves();
        if (uiController.IsPresent()) uiController.OnHardCurrencyAmountChanged();
    }

    // ---- inventory ----

    public int GetResourceCount(DropType resType)
    {
        switch (resType)
        {
            case DropType.HardCurrency: return playerSaves.hardCurrencyAmount;
            case DropType.SoftCurrency: return playerSaves.softCurrencyAmount;
            default: return FindEntry(resType)?.amount ?? 0;
        }
    }

    /// <summary>
    /// The axe goes to the player's hand, currencies to the wallet, everything else (other tools
    /// included) to the inventory. The record is saved at the end of the frame.
    /// </summary>
    public void AddResource(DropType resType, int amount)
    {
        if (resType == DropType.Axe)
        {
            if (playerController)
            {
                playerController!.GiveNewArm(PlayerController.Arms.Axe);
                playerController.EquipArm(PlayerController.Arms.Axe);
            }
            return;
        }
        if (resType == DropType.HardCurrency) { AddHardCurrency(amount); return; }
        if (resType == DropType.SoftCurrency) { AddSoftCurrency(amount); return; }

        var entry = FindEntry(resType);
        if (entry != null) entry.amount += amount;
        else playerSaves.resourcesCollected.Add(entry = new CollectedResourceInfo(resType, amount));
        inventoryChanged = true;
        if (uiController.IsPresent()) uiController.OnResourceAmountChanged(resType, entry.amount);
        ShowGainLabel(resType, amount);
    }

    private void ShowGainLabel(DropType resType, int amount)
    {
        if (!lootFloatingTextTemplate || !playerController || PoolSystem.instance == null) return;
        var position = playerController!.Transform.Position + new Vector3(0f, 1f, 0f);
        var label = PoolSystem.GetInstanceAtPosition(lootFloatingTextTemplate!, lootFloatingTextTemplate!.Name, position, playerController.playerCanvas);
        label.SetGain(resType, amount);
    }

    /// <summary>
    /// Takes from the inventory without a check (the amount may go below zero: callers test
    /// <see cref="GetResourceCount"/> first); a kind never gained cannot be withdrawn.
    /// </summary>
    public void WithdrawResource(DropType resType, int amount)
    {
        if (resType == DropType.HardCurrency) { WithdrawHardCurrency(amount); return; }
        if (resType == DropType.SoftCurrency) { WithdrawSoftCurrency(amount); return; }
        var entry = FindEntry(resType);
        if (entry == null) return;
        entry.amount -= amount;
        inventoryChanged = true;
        if (uiController.IsPresent()) uiController.OnResourceAmountChanged(resType, entry.amount);
    }

    private CollectedResourceInfo? FindEntry(DropType type)
    {
        var list = playerSaves.resourcesCollected;
        for (int i = 0; i < list.Count; i++)
            if (list[i].resourceType == type) return list[i];
        return null;
    }

    public void RegisterBuildingManager(IBuildingManager buildingManager) => this.buildingManager = buildingManager;

    // ---- levels ----

    /// <summary>Loads the level at <paramref name="levelNumber"/> modulo the level list and stores the unreduced number.</summary>
    public void LoadLevel(int levelNumber)
    {
        int count = levelsList.Count;
        if (count == 0)
        {
            Log.Error($"{Owner.Name}: levelsList names no level scene, so level {levelNumber} cannot be loaded");
            return;
        }
        // Reduced into the list for negative numbers too, so a damaged save cannot index outside it.
        int index = ((levelNumber % count) + count) % count;
        LoadLevel(levelsList[index]);
        playerSaves.currentLevelNumber = levelNumber;
        SavePlayerSaves();
    }

    /// <summary>Replaces the level scene: unloads the previous one, empties the pools, loads this one beside the main scene.</summary>
    public void LoadLevel(string name)
    {
        if (currentLevelName.Length > 0) UnloadLevelScene();
        currentLevelName = name;
        // Loot handed out during a level lies in that level: it goes back to the pool with it, not into the next one.
        if (dropManager.IsPresent() && PoolSystem.instance != null) dropManager.DeleteAllSpawnedLoot();
        if (PoolSystem.instance != null) PoolSystem.ResetPools();
        levelLoad = Scenes.LoadAsync(name, additive: true);
        // One loader at a time: a load started while another runs takes over the loading bar.
        if (loader is { IsDone: false }) StopRoutine(loader);
        loader = StartRoutine(Loader(levelLoad));
    }

    private void UnloadLevelScene()
    {
        var pending = levelLoad;
        if (pending is { IsDone: false })
        {
            // Still building: it is unloaded as soon as it exists, so two levels never stand side by side.
            pending.Completed += static op =>
            {
                if (op.Scene is { IsLoaded: true } scene) Runtime.Current.Scenes.Unload(scene);
            };
            return;
        }
        if (Scenes.IsLoaded(currentLevelName)) Scenes.Unload(currentLevelName);
    }

    public void LoadNextLevel()
    {
        playerSaves.currentLevelNumber++;
        SavePlayerSaves();
        LoadLevel(playerSaves.currentLevelNumber);
    }

    private IEnumerator Loader(SceneLoadOperation load)
    {
        GameTime.Scale = 1f;
        float t = 0f;
        SetLoadingProgress(0f);
        while (!load.IsDone)
        {
            SetLoadingProgress(load.Progress * RealLoadingShare);
            yield return null;
        }
        // The first step of the pseudo-load runs in the frame in which the load is seen done.
        while (t < pseudoLoadingTime)
        {
            SetLoadingProgress(MathUtil.Lerp(RealLoadingShare, 1f, t / pseudoLoadingTime));
            t += GameTime.FrameTime;
            yield return null;
        }
        InitLevel();
        if (soundManager.IsPresent()) soundManager.PlayMainTheme();
        if (uiController.IsPresent()) uiController.OnLoadingFinished();
    }

    private void SetLoadingProgress(float progress)
    {
        if (uiController.IsPresent()) uiController.SetLoadingProgress(progress);
    }

    private void InitLevel()
    {
        playerController = Scenes.FindFirst<PlayerController>();
        hidingObjectsManager = Scenes.FindFirst<HidingObjectsManager>();
        refreshableSources.Clear();
        Runtime.Current.Scenes.FindAll(refreshableSources, includeInactive: true);
        if (hidingObjectsManager) hidingObjectsManager!.FindAutoHidingObjects();
        RestartLevel();
        if (uiController.IsPresent())
        {
            uiController.EnableInputs(true);
            uiController.RefreshExperienceBar(playerSaves.currentPlayerLevel, playerSaves.currentPlayerExp, GetNeededExpForCurrLevel(), true);
        }
        if (buildingManager.IsPresent()) buildingManager.InitBuildings();
        if (questsManager.IsPresent()) questsManager.InitQuestObjects();
        if (uiController.IsPresent())
        {
            var list = playerSaves.resourcesCollected;
            for (int i = 0; i < list.Count; i++) uiController.OnResourceAmountChanged(list[i].resourceType, list[i].amount);
            // The saved wallet shows from the first frame, not only after the next coin.
            uiController.OnSoftCurrencyAmountChanged();
            uiController.OnHardCurrencyAmountChanged();
        }
    }

    /// <summary>The level-start report naming the level scene (the active scene is always the main one: levels load beside it), then the respawn.</summary>
    public void RestartLevel()
    {
        if (analyticsManager) analyticsManager!.SendLevelStartEvent(currentLevelName);
        if (playerController) playerController!.Respawn();
    }

    public void RunLevel()
    {
        if (playerController) playerController!.Activate();
    }
}
