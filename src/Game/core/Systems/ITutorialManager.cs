using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Quests;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>The tutorial phases; also the condition the quest chain waits for.</summary>
public interface ITutorialManager : ISystem, IQuestCondition
{
    void ActivateTutorialPhase(TutorialManager.TutorialPhaseName phaseName);
    void OnQuestComplete(QuestInfo currentQuestInfo);
    void OnQuestStarted(QuestInfo currentQuestInfo);
    QuestInfo? GetCurrentQuestWithTutor();
}
