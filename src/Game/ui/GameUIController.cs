// The game's HUD: counters, inventory column, experience bar, quest and reward popups, loading screen, edge pointers.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Other systems never touch HUD widgets; they call the HUD. Every text is written only when its value changed, so a
/// frame in which nothing happens allocates nothing. The widgets are built by the HUD's template and handed over in
/// the fields below; a missing one is skipped.
/// </summary>
public sealed partial class GameUIController : GameUIControllerBase
{
    public const string LoadingText = "Loading...{0}%";

    // ---- designer-set ----
    public TimelinePlayer? countdownDirector;
    public Timeline? countdownTimeline;
    public SceneObject? inputsHolder;
    public SceneObject? victoryScreen;
    public SceneObject? loseScreen;
    public SceneObject? questRewardPopup;
    public Button? claimButton;
    public FingerFirstAppearance? rewardFinger;
    public RewardPopupView? rewardView;
    public QuestPopup? questPopup;
    public SceneObject? cheatMenu;
    public Button? cheatButton;
    public InputField? cheatConsole;
    public ResetConfirmView? resetConfirm;
    public CurrencyUIElement? currencyLabel;
    public CurrencyUIElement? hardCurrencyLabel;
    public BaseUIElementView? resourcesHolder;
    public ResourceUISlot? resourceSlotTemplate;
    public ExperienceBar? experienceBar;
    public SceneObject? loadingScreen;
    public Image? loadingProgressBar;
    public Text? loadingLabel;
    public ArrowPointer? arrowPointerTemplate;
    public RectTransform? rectTransform;
    public Button? settingsButton;
    public Button? upgradesButton;
    /// <summary>The console's access code when the settings store holds none under <see cref="CheatAccessCodeKey"/>.</summary>
    public string cheatKey = "2904";

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private ITutorialManager? tutorialManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ISoundManager? soundManager = null;
    [Inject] private ISettingsPanel? settingsPanel = null;
    [Inject] private IUpgradePanel? upgradePanel = null;

    private static readonly int LevelLabelAnimHash = AnimHash.Of(Vorlic.Content.Templates.ExperienceBarTemplates.ScaleAnim);

    [NonSerialized] private PlayerController? playerController;
    [NonSerialized] private Joystick? joystick;
    [NonSerialized] private readonly List<BaseUIElementView> allBaseUIOnCanvas = new();
    [NonSerialized] private readonly Dictionary<DropType, ResourceUISlot> resourcesSlots = new();
    [NonSerialized] private int shownLoadingPercent = -1;

    protected override void OnCreate()
    {
        rectTransform ??= Owner.GetComponent<RectTransform>();
        Owner.GetComponentsInChildren(allBaseUIOnCanvas, includeInactive: true);
        if (inputsHolder) joystick = inputsHolder!.GetComponentInChildren<Joystick>();
        if (claimButton)
        {
            if (rewardFinger) claimButton!.Clicked.Add(rewardFinger!.OnClick);
            claimButton!.Clicked.Add(OnQuestRewardsButtonClicked);
        }
        if (settingsButton) settingsButton!.Clicked.Add(OnSettingsButtonClicked);
        if (upgradesButton) upgradesButton!.Clicked.Add(OnUpgradesButtonClicked);
        WireCheats();
        WireScreens();
    }

    protected override void OnStart()
    {
        SystemsManager.InjectSystemsTo(this);
        OpenScreens.Current.BackWithNothingOpen.Add(OpenPauseMenu);
        // The saved wallet was loaded when the game controller was created.
        OnSoftCurrencyAmountChanged();
        OnHardCurrencyAmountChanged();
    }

    protected override void OnDestroyed()
    {
        Runtime.CurrentOrNull?.FindModule<OpenScreens>()?.BackWithNothingOpen.Remove(OpenPauseMenu);
    }

    private void EnsureInjected()
    {
        if (!gameController.IsPresent() || !questsManager.IsPresent() || !soundManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
    }

    protected override void OnFrame()
    {
        ReadCheatTaps();
        ReadShortcuts();
    }

    protected override void OnLateFrame()
    {
        ForgetReturnedPointers();
        fieldFocusedLastFrame = Ui.System.FocusedField != null;
    }

    // ---- what the tests and the curious read ----

    /// <summary>Whether the reward popup is up: a quest is done and its reward waits.</summary>
    public bool ClaimShown => questRewardPopup != null && questRewardPopup.ActiveInHierarchy;
    public Button ClaimButton => claimButton!;
    public string QuestLineText => questPopup != null && questPopup.Owner.ActiveInHierarchy ? questPopup.ShownText : "";
    public ExperienceBar ExperienceBar => experienceBar!;
    public IReadOnlyList<BaseUIElementView> Elements => allBaseUIOnCanvas;

    /// <summary>"coins {coins}, gems {gems}, {kind} {amount} ..." with the counters as shown and the slots in their order.</summary>
    public string ReadoutText
    {
        get
        {
            var s = $"coins {currencyLabel?.ShownText}, gems {hardCurrencyLabel?.ShownText}";
            if (resourcesHolder == null) return s;
            var t = resourcesHolder.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var slot = t.GetChild(i).Owner.GetComponent<ResourceUISlot>();
                if (slot != null && slot.Owner.ActiveSelf) s += $", {slot.ResourceType} {slot.AmountText}";
            }
            return s;
        }
    }

    public int ResourceSlotCount => resourcesSlots.Count;
    public bool TryGetResourceSlot(DropType type, out ResourceUISlot slot) => resourcesSlots.TryGetValue(type, out slot!);

    // ---- the interface ----

    public override Joystick? GetJoystick() => joystick;

    public override void EnableInputs(bool enable)
    {
        if (inputsHolder && inputsHolder!.ActiveSelf != enable) inputsHolder.SetActive(enable);
        // The stick reads the keys too, so a hidden holder must also silence it.
        if (joystick) joystick!.Hidden = !enable;
    }

    public override RectTransform? GetMainCanvasRectTransform() => rectTransform;

    public override void OnSoftCurrencyAmountChanged()
    {
        EnsureInjected();
        if (gameController.IsPresent() && currencyLabel) currencyLabel!.ShowAmount(gameController.GetSoftCurrencyAmount());
    }

    public override void OnHardCurrencyAmountChanged()
    {
        EnsureInjected();
        if (gameController.IsPresent() && hardCurrencyLabel) hardCurrencyLabel!.ShowAmount(gameController.GetHardCurrencyAmount());
    }

    /// <summary>The kind's new total: a slot appears at the end of the column for a positive one and goes at zero or less.</summary>
    public override void OnResourceAmountChanged(DropType resourceType, int amount)
    {
        if (resourcesSlots.TryGetValue(resourceType, out var slot))
        {
            if (amount > 0)
            {
                slot.SetAmount(amount);
                return;
            }
            resourcesSlots.Remove(resourceType);
            // Out of the column at once, so a kind gained again in this frame lines up behind the others.
            slot.Owner.SetActive(false);
            SceneObject.Destroy(slot.Owner);
            return;
        }
        if (amount <= 0 || !resourceSlotTemplate || !resourcesHolder) return;
        if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        var created = SceneObject.Instantiate(resourceSlotTemplate!, resourcesHolder!.Transform);
        created.Owner.Name = resourceSlotTemplate!.Owner.Name + " " + resourceType;
        created.ResourceType = resourceType;
        created.SetData(dropManager.IsPresent() ? dropManager.GetWorldLootInfo(resourceType).icon : null, amount);
        created.Transform.MoveToLastSibling();
        resourcesSlots[resourceType] = created;
    }

    /// <summary>The loading screen shows while progress is below 1, with the floor of the percentage.</summary>
    public override void SetLoadingProgress(float progress)
    {
        if (!loadingScreen) return;
        if (progress >= 1f)
        {
            if (loadingScreen!.ActiveSelf) loadingScreen.SetActive(false);
            return;
        }
        if (!loadingScreen!.ActiveSelf) loadingScreen.SetActive(true);
        if (loadingProgressBar) loadingProgressBar!.FillAmount = progress;
        int percent = (int)MathF.Floor(progress * 100f);
        if (percent == shownLoadingPercent || !loadingLabel) return;
        shownLoadingPercent = percent;
        loadingLabel!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadingText, percent);
    }

    public bool LoadingShown => loadingScreen != null && loadingScreen.ActiveSelf;
    public string LoadingLabelText => loadingLabel?.Value ?? "";
    public float LoadingFill => loadingProgressBar?.FillAmount ?? 0f;

    public override void OnLoadingFinished()
    {
        if (loadingScreen && loadingScreen!.ActiveSelf) loadingScreen.SetActive(false);
        // The island is up and takes input from here on: the host's start-up figure ends at this frame.
        Runtime.Current.MarkInteractive();
        if (!tutorialManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (tutorialManager.IsPresent()) tutorialManager.ActivateTutorialPhase(TutorialManager.TutorialPhaseName.showDialog);
        InitExpSpawner();
    }

    // Again at every level load: the player and the camera are the new level's.
    private void InitExpSpawner()
    {
        EnsureInjected();
        playerController = Scenes.FindFirst<PlayerController>();
        if (experienceBar) experienceBar!.InitExpSpawner(this, playerController, soundManager.IsPresent() ? soundManager : null);
    }

    public override void ShowQuestInfo(QuestInfo? questInfo, int questProgress)
    {
        if (!questPopup) return;
        if (questInfo == null)
        {
            questPopup!.SetVisible(false);
            return;
        }
        questPopup!.SetVisible(true);
        questPopup.SetQuestInfo(questInfo, questProgress);
    }

    public override void ShowQuestReward(QuestInfo questInfo)
    {
        if (questPopup) questPopup!.SetVisible(false);
        if (!questRewardPopup) return;
        if (rewardView) rewardView!.Show(questInfo, dropManager.IsPresent() ? dropManager : null);
        if (claimButton) claimButton!.Interactable = true;
        questRewardPopup!.SetActive(true);
        // On the stack so Esc leaves it alone and a console opened over it blocks its Enter.
        OpenScreens.Current.Open(questRewardPopup, ScreenFlags.None);
    }

    /// <summary>
    /// The claim button. The popup goes and the button stops answering before the quest manager pays, so a second
    /// click or an Enter in the same frame finds nothing to claim.
    /// </summary>
    public void OnQuestRewardsButtonClicked()
    {
        if (claimButton) claimButton!.Interactable = false;
        if (questRewardPopup)
        {
            questRewardPopup!.SetActive(false);
            OpenScreens.Current.Close(questRewardPopup);
        }
        EnsureInjected();
        if (questsManager.IsPresent()) questsManager.GetQuestRewards();
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.UIButtonClick, AudioSourceType.Effects);
    }

    public override void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced)
    {
        if (experienceBar) experienceBar!.RefreshExperienceBar(level, currExp, neededExp, forced);
    }

    public override void OnPlayerLevelUp()
    {
        if (experienceBar) experienceBar!.OnPlayerLevelUp(LevelLabelAnimHash);
    }

    public override void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd)
    {
        if (!experienceBar) return;
        var spawner = experienceBar!.expArrowSpaner;
        if (spawner != null && !spawner.IsReady) InitExpSpawner();
        experienceBar.CreateMovingArrows(level, currExp, neededExp, expToAdd);
    }
}
