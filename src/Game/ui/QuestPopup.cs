// The running quest in the top right corner: an icon for its kind of task, what to do, and a bar of how far along.
using System.Globalization;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Texts are written only when the quest or its progress changed, so the quest manager may report as often as it
/// likes. A step forward pulses the bar.
/// </summary>
public class QuestPopup : BaseUIElementView
{
    public const string RunSliderAnimationTrigger = "PlaySliderAnimation";

    public Text? titleLabel;
    public Text? descLabel;
    public Text? progressLabel;
    public Image? progressBar;
    public Image? icon;
    public Sprite? hackSourcesIcon;
    public Sprite? buildIcon;
    public Sprite? moveBuildingIcon;
    public Sprite? clearTerrainIcon;
    public Sprite? gotoIcon;
    public Animator? sliderAnimator;

    [Inject] private IDropManager? dropManager = null;

    [NonSerialized] private Sprite? defaultIcon;
    [NonSerialized] private bool defaultTaken;
    [NonSerialized] private QuestInfo? shownQuest;
    [NonSerialized] private int shownProgress = int.MinValue;

    protected override void OnCreate() => TakeDefault();

    protected override void OnStart() => SystemsManager.InjectSystemsTo(this);

    private void TakeDefault()
    {
        if (defaultTaken) return;
        defaultTaken = true;
        defaultIcon = icon?.Sprite;
    }

    public Sprite? DefaultIcon { get { TakeDefault(); return defaultIcon; } }

    /// <summary>"{name} {progress}/{needed}: {description}", as the player reads it.</summary>
    public string ShownText => $"{titleLabel?.Value} {progressLabel?.Value}: {descLabel?.Value}";

    public void SetQuestInfo(QuestInfo questInfo, int progress)
    {
        TakeDefault();
        bool sameQuest = ReferenceEquals(shownQuest, questInfo);
        if (sameQuest && progress == shownProgress) return;
        if (progress > 0 && sliderAnimator) sliderAnimator!.SetTrigger(RunSliderAnimationTrigger);
        shownProgress = progress;
        int need = questInfo.neededAmount;
        if (progressBar) progressBar!.FillAmount = need != 0 ? (float)progress / need : 0f;
        if (progressLabel) progressLabel!.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, need);
        if (sameQuest) return;
        shownQuest = questInfo;
        if (titleLabel) titleLabel!.Value = questInfo.questName;
        if (descLabel) descLabel!.Value = questInfo.questDescription;
        if (icon) icon!.Sprite = IconFor(questInfo);
    }

    private Sprite? IconFor(QuestInfo quest)
    {
        switch (quest.questTaskType)
        {
            case QuestTaskType.HackSources: return hackSourcesIcon;
            case QuestTaskType.MoveToArea: return gotoIcon;
            case QuestTaskType.Build: return buildIcon;
            case QuestTaskType.MoveBuilding: return moveBuildingIcon;
            case QuestTaskType.ClearTerrain: return clearTerrainIcon;
            case QuestTaskType.GetResource:
                if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
                var lootIcon = dropManager.IsPresent() ? dropManager.GetWorldLootInfo(quest.resourceType).icon : null;
                return lootIcon ?? defaultIcon;
            default: return defaultIcon;
        }
    }
}
