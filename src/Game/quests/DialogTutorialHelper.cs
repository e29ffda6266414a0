// A phase that opens a dialog; closing it moves the tutorial on to the next phase.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// The close handler is added to the button once however often the phase runs (the scene-load restore and the HUD
/// both ask for the opening dialog), so one close moves the tutorial on once.
/// </summary>
public sealed class DialogTutorialHelper : TutorialHelper
{
    public Button? closeDialogButton;
    public TutorialManager.TutorialPhaseName nextTutorialPhase;
    public DialogHolder? tutorialDialog;
    public DialogWindow? dialogWindow;

    [NonSerialized] private Action? onClose;
    [NonSerialized] private bool listening;

    public override void ActivateTutorialHelper(TutorialManager manager)
    {
        base.ActivateTutorialHelper(manager);
        if (dialogWindow != null && tutorialDialog != null) dialogWindow.StartShowDialog(tutorialDialog);
        if (closeDialogButton == null || listening) return;
        onClose ??= OnDialogClosed;
        closeDialogButton.Clicked.Add(onClose);
        listening = true;
    }

    private void OnDialogClosed()
    {
        if (closeDialogButton != null && onClose != null) closeDialogButton.Clicked.Remove(onClose);
        listening = false;
        tutorialManager?.ActivateTutorialPhase(nextTutorialPhase);
    }

    protected override void OnDestroyed()
    {
        if (listening && closeDialogButton != null && onClose != null) closeDialogButton.Clicked.Remove(onClose);
    }
}
