// Directs the dialog picture: builds the window on the HUD, opens a conversation when the island shows, taps once.
using Vorlic.Content.Art;
using Vorlic.Content.Provisional;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public sealed class DialogDirector : Behaviour
{
    /// <summary>Taps after the first bubble: one leaves the third replica and the close button for later.</summary>
    public int taps = 1;
    /// <summary>Frames between the bubbles, as a player would take to read one.</summary>
    public int framesPerTap = 20;

    private DialogWindow? window;
    private SceneObject? loadingCard;
    private bool opened;
    private int tapsDone;
    private long nextTapFrame;
    private bool keyHeld;

    public static DialogHolder Conversation()
    {
        var maren = PortraitArt.Portrait(PortraitArt.Maren);
        var tobi = PortraitArt.Portrait(PortraitArt.Tobi);
        var dialog = new DialogHolder();
        dialog.replicas.Add(new Replica("Welcome to Tidewood! I'm Maren, I keep the harbour. The storm left us short of nearly everything, I'm afraid.", maren, false));
        dialog.replicas.Add(new Replica("And I'm Tobi, the carpenter. Bring me some birch wood and I'll put up a market by the pier.", tobi, true));
        dialog.replicas.Add(new Replica("Oskar left his old axe by the path. Try the birches over there, and come back when your arms are full!", maren, false));
        return dialog;
    }

    protected override void OnFrame()
    {
        if (window == null)
        {
            var hud = Scenes.FindFirst<ProvisionalHud>();
            if (hud == null) return;
            loadingCard = hud.Owner.Transform.Find("Loading")?.Owner;
            if (loadingCard == null) return;
            window = DialogTemplates.Window(hud.GetMainCanvasRectTransform().Transform, loadingCard);
        }
        var input = Runtime.Current.Input;
        // A tap is the space bar held for one frame, so the window reads it as a player's press.
        if (keyHeld)
        {
            input.SetKey(Key.Space, false);
            keyHeld = false;
        }
        if (!opened)
        {
            if (loadingCard!.ActiveInHierarchy) return;
            window.StartShowDialog(Conversation());
            opened = true;
            nextTapFrame = GameTime.FrameCount + framesPerTap;
            return;
        }
        if (tapsDone < taps && GameTime.FrameCount >= nextTapFrame)
        {
            input.SetKey(Key.Space, true);
            keyHeld = true;
            tapsDone++;
            nextTapFrame = GameTime.FrameCount + framesPerTap;
        }
    }
}
