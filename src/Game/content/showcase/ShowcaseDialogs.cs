// Showcases start from a fresh save, where the tutorial greets the player: their pictures are of the island, so the
// greeting is put away unread (the tutorial does not move on, since its close button was not pressed).
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public static class ShowcaseDialogs
{
    public static void CloseAny()
    {
        var window = Scenes.FindFirst<DialogWindow>();
        if (window != null && window.Owner.ActiveInHierarchy && !window.IsWaitingForCleanScreen) window.CloseDialogWindow();
    }
}
