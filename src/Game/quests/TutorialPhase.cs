namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>A named phase and, once scenes are loaded, the helpers placed for it.</summary>
[Serializable]
public class TutorialPhase
{
    public TutorialManager.TutorialPhaseName phaseName;
    [NonSerialized] public List<TutorialHelper> helpers = new();

    public TutorialManager.TutorialPhaseName PhaseName => phaseName;
}
