// A piece of tutorial guidance placed in the level for one phase.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Tutorial;

public abstract class TutorialHelper : Behaviour
{
    public TutorialManager.TutorialPhaseName tutorialPhaseName;

    [NonSerialized] protected TutorialManager? tutorialManager;

    public TutorialManager.TutorialPhaseName TutorialPhaseName => tutorialPhaseName;

    public virtual void ActivateTutorialHelper(TutorialManager manager) => tutorialManager = manager;

    public virtual void OnPhaseDeactivate() { }
}
