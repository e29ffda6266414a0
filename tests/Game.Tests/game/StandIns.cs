// Recording stand-ins for the systems and components the game controller talks to.
using System.Globalization;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

/// <summary>What the stand-ins heard, in order.</summary>
public sealed class Journal
{
    /// <summary>
    /// Recorders given the same journal append here, so the order of lines is the order of calls
    /// across different systems.
    /// </summary>
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    /// <summary>
    /// Compares by ordinal prefix and returns a new list, so later calls do not change a result
    /// already taken. A short prefix can catch several methods: "hud.ShowQuest" finds both
    /// ShowQuestInfo and ShowQuestReward.
    /// </summary>
    public List<string> Matching(string prefix) => Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    /// <summary>
    /// Empties the log for every recorder that shares this journal, not just one system.
    /// </summary>
    public void Clear() => Lines.Clear();
}

public abstract class RecordingSystem : Behaviour, ISystem
{
    /// <summary>
    /// Has to be assigned before the first recorded call, or Rec throws a null reference exception.
    /// </summary>
    public Journal Journal = null!;
    public SceneObject GetSceneObject() => Owner;
    protected void Rec(string line) => Journal.Add(line);
    /// <summary>
    /// Rounds to at most four decimals and drops trailing zeros, with a point in any culture: 0.5
    /// gives "0.5", 1 gives "1" and 1.23456 gives "1.2346".
    /// </summary>
    protected static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}

/// <summary>
/// Replaces the HUD with calls written to the journal. Some lines carry their arguments and others
/// only the method name, so a test can check values only where they are part of the text.
/// </summary>
public sealed class RecordingHud : GameUIControllerBase
{
    public Journal Journal = null!;
    private void Rec(string line) => Journal.Add(line);

    /// <summary>Every loading progress with the frame it was set in.</summary>
    public readonly List<(long Frame, float Progress)> Progress = new();

    /// <summary>
    /// Kept out of the journal, so the number of progress updates, which varies with frames and
    /// build steps, does not disturb comparisons of journal lines.
    /// </summary>
    public override void SetLoadingProgress(float progress) => Progress.Add((GameTime.FrameCount, progress));
    /// <summary>
    /// GameFixture.RunUntilLoaded counts this exact text, so changing it here alone would make
    /// every wait for a level fail.
    /// </summary>
    public override void OnLoadingFinished() => Rec("hud.OnLoadingFinished");
    public override void EnableInputs(bool enable) => Rec($"hud.EnableInputs {enable}");
    public override void ShowVictoryScreen() => Rec("hud.ShowVictoryScreen");
    public override void StartCountdown() => Rec("hud.StartCountdown");
    /// <summary>
    /// The delay is not recorded, so the line shows that the screen was requested but not for when.
    /// </summary>
    public override void ShowLoseScreenDelayed(float delay) => Rec("hud.ShowLoseScreenDelayed");
    public override void ShowRateUs() => Rec("hud.ShowRateUs");
    public override void OnSoftCurrencyAmountChanged() => Rec("hud.OnSoftCurrencyAmountChanged");
    public override void OnHardCurrencyAmountChanged() => Rec("hud.OnHardCurrencyAmountChanged");
    /// <summary>
    /// The enum is written by name and the amount follows after a space, in the order of the
    /// parameters.
    /// </summary>
    public override void OnResourceAmountChanged(DropType resourceType, int amount) => Rec($"hud.OnResourceAmountChanged {resourceType} {amount}");
    public override void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType) => Rec("hud.TryCreateArrowPointer");
    public override void ShowQuestInfo(QuestInfo? questInfo, int questProgress) => Rec("hud.ShowQuestInfo");
    public override void ShowQuestReward(QuestInfo questInfo) => Rec("hud.ShowQuestReward");
    public override void ChangeUIElementStates(List<UIElementName> labels, bool newState) => Rec("hud.ChangeUIElementStates");
    /// <summary>
    /// The flag is written as True or False, so a call with 2, 10, 50 and false reads
    /// "hud.RefreshExperienceBar 2 10 50 False".
    /// </summary>
    public override void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced) => Rec($"hud.RefreshExperienceBar {level} {currExp} {neededExp} {forced}");
    public override void OnPlayerLevelUp() => Rec("hud.OnPlayerLevelUp");
    public override void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd) => Rec($"hud.SpawnExpArrows {level} {currExp} {neededExp} {expToAdd}");
}

/// <summary>
/// Overrides only the level start event; other members keep the behaviour of AnalyticsManager.
/// </summary>
public sealed class RecordingAnalytics : AnalyticsManager
{
    public Journal Journal = null!;
    public override void SendLevelStartEvent(string levelName) => Journal.Add($"analytics.SendLevelStartEvent {levelName}");
}

/// <summary>
/// Plays nothing and stores nothing: each command becomes a journal line.
/// </summary>
public sealed class RecordingSound : RecordingSystem, ISoundManager
{
    public void PlayClip(SoundType clipName, AudioSourceType source) => Rec($"sound.PlayClip {clipName} {source}");
    public void SetMusicVolume(float volume) => Rec("sound.SetMusicVolume");
    public void SetEffectsVolume(float volume) => Rec("sound.SetEffectsVolume");
    public void SwitchSoundState(bool newState) => Rec("sound.SwitchSoundState");
    /// <summary>
    /// Constant answers: SwitchSoundState and the volume setters do not affect them, so code that
    /// sets a value and reads it back still sees sound on and 0.5.
    /// </summary>
    public bool GetSoundState() => true;
    public float GetSoundVolumeBytType(AudioSourceType type) => 0.5f;
    public void PlayMainTheme() => Rec("sound.PlayMainTheme");
}

/// <summary>
/// Records the method names alone, so tests can check that a quest hook ran, how often and in what
/// order, but not with which resource or amount.
/// </summary>
public sealed class RecordingQuests : QuestsManagerBase
{
    public Journal Journal = null!;
    private void Rec(string line) => Journal.Add(line);

    public override void InitQuestObjects() => Rec("quests.InitQuestObjects");
    public override void OnResourceGathered(DropType resType, int amount) => Rec("quests.OnResourceGathered");
    public override void OnResourceTraded(DropType resType, int amount) => Rec("quests.OnResourceTraded");
    public override void OnSourceHacked(SourceType sourceType) => Rec("quests.OnSourceHacked");
    public override void OnTerrainCleared() => Rec("quests.OnTerrainCleared");
    public override void OnAreaReached(string areaName) => Rec("quests.OnAreaReached");
    public override void OnBuildingBuilt(BuildingType buildingType) => Rec("quests.OnBuildingBuilt");
    public override void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount) => Rec("quests.OnBuildingUpgraded");
    public override void OnBuildingMoved(BuildingType buildingType) => Rec("quests.OnBuildingMoved");
    public override void OnToolEarned(PlayerController.Arms toolType) => Rec("quests.OnToolEarned");
    public override void GetQuestRewards() => Rec("quests.GetQuestRewards");
}

/// <summary>
/// Notes that the terrain was told of a change without swapping any terrain part.
/// </summary>
public sealed class RecordingTerrain : RecordingSystem, ITerrainPartsManager
{
    public void OnTerrainPartChange(TerrainPartSwap terrainPartSwap) => Rec("terrain.OnTerrainPartChange");
    public void OnPlayerLevelChanged() => Rec("terrain.OnPlayerLevelChanged");
    public void OnQuestCompleted() => Rec("terrain.OnQuestCompleted");
}

/// <summary>A level's building manager: registers itself late and hands itself to the game controller.</summary>
public sealed class RecordingBuildings : BuildingManagerBase
{
    public Journal Journal = null!;
    private void Rec(string line) => Journal.Add(line);

    /// <summary>
    /// Filled by injection rather than by the fixture, and it must be set by the time OnStart runs,
    /// since OnStart uses it without a null check.
    /// </summary>
    [Inject] private IGameController? gameController = null;

    protected override void OnStart()
    {
        // Registers with SystemsManager first, so the manager is already registered when the
        // controller receives it and may call back. Both steps wait for OnStart, so they come
        // after the level scene has begun to be built.
        SystemsManager.RegisterSystem(this);
        gameController!.RegisterBuildingManager(this);
    }

    /// <summary>
    /// From here on the overrides only write their names. No building is created, moved or
    /// upgraded, and the BuildingType and BuildingController arguments are not kept.
    /// </summary>
    public override void InitBuildings() => Rec("buildings.InitBuildings");
    public override void ActivateBuilding(BuildingType buildingType) => Rec("buildings.ActivateBuilding");
    public override void OnPlayerLevelChanged() => Rec("buildings.OnPlayerLevelChanged");
    public override void OnQuestStarted() => Rec("buildings.OnQuestStarted");
    public override void BeginBuildingMovement() => Rec("buildings.BeginBuildingMovement");
    public override void ApplyBuildingMovement() => Rec("buildings.ApplyBuildingMovement");
    public override void CancelBuildingMovement() => Rec("buildings.CancelBuildingMovement");
    public override void SetCurrentBuilding(BuildingController buildingController) => Rec("buildings.SetCurrentBuilding");
    public override void ResetCurrentBuilding() => Rec("buildings.ResetCurrentBuilding");
    public override void ActivateCurrentBuildingTrigger() => Rec("buildings.ActivateCurrentBuildingTrigger");
    public override void DisableCurrentBuildingTrigger() => Rec("buildings.DisableCurrentBuildingTrigger");
    public override void OnBuildingUpgrade(BuildingController buildingController) => Rec("buildings.OnBuildingUpgrade");
}

/// <summary>
/// Derives from the real PlayerController, so it can stand wherever one is expected. The overridden
/// methods do not call their base versions, so they leave only a journal line, while everything not
/// overridden runs as in the real class.
/// </summary>
public sealed class RecordingPlayer : PlayerController
{
    public Journal Journal = null!;
    public override void Respawn() => Journal.Add("player.Respawn");
    public override void Activate() => Journal.Add("player.Activate");
    public override void OnLevelUp() => Journal.Add("player.OnLevelUp");
    /// <summary>
    /// The tool is part of the line, so a test can tell which arm was given, and the separate
    /// EquipArm line shows whether it was also equipped.
    /// </summary>
    public override void GiveNewArm(Arms tool) => Journal.Add($"player.GiveNewArm {tool}");
    public override void EquipArm(Arms tool) => Journal.Add($"player.EquipArm {tool}");
}

/// <summary>
/// Shows when the controller's side asks for a search for hiding objects; the search itself is
/// replaced.
/// </summary>
public sealed class RecordingHiding : HidingObjectsManager
{
    public Journal Journal = null!;
    public override void FindAutoHidingObjects() => Journal.Add("hiding.FindAutoHidingObjects");
}

public sealed class RecordingLabel : FloatingText
{
    public Journal Journal = null!;
    /// <summary>
    /// Includes the owner's name so that texts set on different label objects can be told apart.
    /// </summary>
    public override void SetText(string text) => Journal.Add($"label.SetText {text} at {Owner.Name}");
}

/// <summary>A game controller that knows the player and records the inventory and wallet calls.</summary>
public sealed class RecordingGame : RecordingSystem, IGameController
{
    /// <summary>
    /// Set by the test; while it is left null, GetPlayerController returns null as well.
    /// </summary>
    public PlayerController? Player;
    public PlayerController? GetPlayerController() => Player;
    /// <summary>
    /// Returns a new empty list on each call, so a caller that changes it has no effect on the next
    /// one.
    /// </summary>
    public List<RefreshableSource> GetRefreshableSources() => new();
    public RefreshableSource? GetNearestActiveSource(NavAgent agent) => null;
    public int GetPlayerLevel() => 1;
    /// <summary>
    /// Level changes are accepted and ignored, without even a journal line.
    /// </summary>
    public void LoadLevel(int levelNumber) { }
    public void LoadLevel(string name) { }
    public void LoadNextLevel() { }
    public void RestartLevel() { }
    public void RunLevel() { }
    public void AddExperience(int amount) => Rec($"game.AddExperience {amount}");
    /// <summary>
    /// Balances stay at 0 whatever is added, because the Add methods only record. Check the journal
    /// lines, not these getters, to see what was earned.
    /// </summary>
    public int GetSoftCurrencyAmount() => 0;
    public int GetHardCurrencyAmount() => 0;
    public int GetResourceCount(DropType resType) => 0;
    public void WithdrawSoftCurrency(int amount) { }
    public void WithdrawHardCurrency(int amount) { }
    public void WithdrawResource(DropType resType, int amount) { }
    /// <summary>
    /// Answers false for every amount, even 0, so code that asks first takes its cannot-afford
    /// path.
    /// </summary>
    public bool IsEnoughSoftCurrency(int neededAmount) => false;
    public bool IsEnoughHardCurrency(int neededAmount) => false;
    public void AddSoftCurrency(int amount) => Rec($"game.AddSoftCurrency {amount}");
    public void AddHardCurrency(int amount) => Rec($"game.AddHardCurrency {amount}");
    /// <summary>
    /// Gives the drop type by name and then the amount, so each gain can be matched as one line.
    /// </summary>
    public void AddResource(DropType resType, int amount) => Rec($"game.AddResource {resType} {amount}");
    public void RegisterBuildingManager(IBuildingManager buildingManager) { }
}
