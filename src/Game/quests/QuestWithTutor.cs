using Vorlic.Content_dev.Scripts.Quests;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>A quest that opens a tutorial phase when it starts and closes it when it completes.</summary>
[Serializable]
public class QuestWithTutor
{
    public QuestInfo? quest;
    public TutorialManager.TutorialPhaseName phaseName;

    public string QuestID => quest?.ID ?? "";
    public TutorialManager.TutorialPhaseName PhaseName => phaseName;
}
