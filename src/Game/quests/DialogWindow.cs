// The dialog window: a scripted conversation shown bubble by bubble over the paused game, one more on every tap.
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// Lives on the HUD's canvas and is closed (its object inactive) until a dialog is asked for. A dialog asked for
/// while the loading screen is up waits for it to go. While open the game is paused (the window is a pausing screen
/// on the stack of open screens, which Esc leaves alone), but frames and this
/// component's per-frame step still run, so taps keep working at a time scale of 0.
/// <para>
/// A tap is read from three sources, each on its own, so one frame can count more than once: a touch that began
/// this frame (the first touch only), the left mouse button going down this frame, and, for players at a
/// keyboard, Space or Enter. Where a touch screen also reports the touch as a mouse press, one tap shows two
/// bubbles; the platform's input decides that, not the window.
/// </para>
/// </summary>
public sealed class DialogWindow : Behaviour
{
    public ReplicaUI? replicaTemplateRight, replicaTemplateLeft;
    /// <summary>Bubbles are laid out under it in the order they appear.</summary>
    public Transform? replicasHolder;
    public SceneObject? closeButton;
    /// <summary>The hint to tap for more.</summary>
    public SceneObject? tapeHint;
    public SceneObject? loadingScreen;
    /// <summary>HUD elements hidden while the window is open.</summary>
    public List<UIElementName> conflictingUIElements = new();
    /// <summary>
    /// The height the bubbles may take together; when a new bubble would pass it the oldest ones are hidden, so a
    /// long dialog scrolls up instead of running off the top of the screen. 0 lets the list grow without end.
    /// </summary>
    public float shownHeight;

    [Inject] private IPauseManager? pauseManager = null;
    [Inject] private IGameUIController? gameUIController = null;
    [Inject] private ISoundManager? soundManager = null;

    private List<Replica>? replicas;
    private readonly List<ReplicaUI> generatedReplicaUis = new();
    private int currentReplicaIndex = -1;
    private bool waitCleanScreen;
    private DialogHolder? actualDialogHolder;
    private long openedInFrame = -1;

    /// <summary>The bubbles on screen, in order of appearance (scrolled-away ones included).</summary>
    public IReadOnlyList<ReplicaUI> GeneratedReplicaUis => generatedReplicaUis;

    /// <summary>The replica the next tap shows; −1 before a dialog opens.</summary>
    public int CurrentReplicaIndex => currentReplicaIndex;

    /// <summary>A dialog was asked for and waits for the loading screen to go.</summary>
    public bool IsWaitingForCleanScreen => waitCleanScreen;

    protected override void OnCreate() => SystemsManager.InjectSystemsTo(this);

    /// <summary>
    /// Opens <paramref name="dialogHolder"/> now, or once the loading screen is gone. Asking again for the dialog
    /// that is already up (or already waiting) changes nothing: a tutorial step that is activated twice must not
    /// show its bubbles twice. Another dialog while one is open starts from its first replica, below the bubbles
    /// already shown.
    /// </summary>
    public void StartShowDialog(DialogHolder dialogHolder)
    {
        ArgumentNullException.ThrowIfNull(dialogHolder);
        if (Owner.ActiveSelf && ReferenceEquals(actualDialogHolder, dialogHolder) && (waitCleanScreen || currentReplicaIndex >= 0)) return;
        Owner.SetActive(true);
        actualDialogHolder = dialogHolder;
        waitCleanScreen = LoadingScreenUp;
        if (!waitCleanScreen) OpenDialog(dialogHolder);
    }

    /// <summary>The close button's action: the game runs again and the bubbles go back to the pool.</summary>
    public void CloseDialogWindow()
    {
        EnsureInjected();
        if (pauseManager.IsPresent()) pauseManager.ResumeGame(Owner);
        CleanUpBubbles();
        closeButton?.SetActive(false);
        // A closed window has nothing pending: a wait cut short by the close must not open the dialog later.
        waitCleanScreen = false;
        replicas = null;
        currentReplicaIndex = -1;
        Owner.SetActive(false);
        if (gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, true);
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.UIButtonClick, AudioSourceType.Effects);
    }

    protected override void OnFrame()
    {
        if (waitCleanScreen)
        {
            // The frame the loading screen is found gone only opens the dialog: a tap in it was aimed at nothing.
            if (!LoadingScreenUp && actualDialogHolder != null)
            {
                waitCleanScreen = false;
                OpenDialog(actualDialogHolder);
            }
            return;
        }
        // Likewise a dialog opened earlier in this frame (by a button's click, say) does not take that click too.
        if (GameTime.FrameCount == openedInFrame) return;

        if (continueByKey)
        {
            continueByKey = false;
            PressContinue();
            return;
        }
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) ShowNextReplica();
        if (Input.WasButtonPressed(MouseButton.Left)) ShowNextReplica();
        // A desktop convenience: the keyboard's usual "go on" keys, and a pad's A, count as a tap of their own; once
        // the last bubble is up they press Continue, so a player at the keyboard never needs the mouse. The press
        // waits for the next frame: the key's press is over by then, so whatever the dialog leaves on top (a reward
        // popup that claims on the same keys) does not take it too.
        if (Input.WasKeyPressed(Key.Space) || Input.WasKeyPressed(Key.Enter) || Input.WasPadButtonPressed(PadButton.A))
        {
            if (ContinueShown) continueByKey = true;
            else ShowNextReplica();
        }
    }

    private bool continueByKey;

    /// <summary>The last bubble is up and the Continue button with it.</summary>
    public bool ContinueShown => closeButton != null && closeButton.ActiveInHierarchy && replicas != null && currentReplicaIndex >= replicas.Count;

    private void PressContinue()
    {
        if (closeButton != null) closeButton.GetComponent<Button>()?.Click();
    }

    private bool LoadingScreenUp => loadingScreen != null && loadingScreen.ActiveInHierarchy;

    // The close button of a dialog shown before is hidden again: it comes back with this dialog's last replica.
    private void OpenDialog(DialogHolder holder)
    {
        EnsureInjected();
        tapeHint?.SetActive(true);
        closeButton?.SetActive(false);
        replicas = holder.Replicas;
        currentReplicaIndex = 0;
        openedInFrame = GameTime.FrameCount;
        // A pausing screen on the stack that Esc does not close: a dialog is answered with its own button. Settings
        // opened over it and closed again leave the game paused for it.
        if (pauseManager.IsPresent()) pauseManager.PauseGame(Owner, ScreenFlags.BlocksShortcuts);
        if (gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, false);
        ShowNextReplica();
    }

    private void ShowNextReplica()
    {
        if (replicas == null || currentReplicaIndex < 0 || currentReplicaIndex >= replicas.Count) return;
        var replica = replicas[currentReplicaIndex];
        var template = replica.Right ? replicaTemplateRight : replicaTemplateLeft;
        if (template != null && replicasHolder != null)
        {
            var bubble = PoolSystem.GetInstance(template, template.Owner.Name);
            bubble.Transform.SetParent(replicasHolder, keepWorld: false);
            bubble.SetReplica(replica.Phrase, replica.Speaker);
            // A parked bubble keeps the canvas scale it had on screen; under the holder it is drawn at its own size.
            bubble.Transform.LocalScale = Vector3.One;
            generatedReplicaUis.Add(bubble);
            ScrollOldestAway();
        }
        currentReplicaIndex++;
        if (currentReplicaIndex >= replicas.Count)
        {
            closeButton?.SetActive(true);
            tapeHint?.SetActive(false);
        }
    }

    // Runs once per shown bubble, not per frame. The newest bubble always stays, even when it alone is too tall.
    private void ScrollOldestAway()
    {
        if (shownHeight <= 0f || replicasHolder == null) return;
        var layout = replicasHolder.Owner.GetComponent<VerticalLayout>();
        float spacing = layout != null ? layout.Spacing : 0f;
        float total = 0f;
        int shown = 0;
        for (int i = 0; i < generatedReplicaUis.Count; i++)
        {
            if (!generatedReplicaUis[i].Owner.ActiveSelf) continue;
            total += HeightOf(generatedReplicaUis[i]) + (shown > 0 ? spacing : 0f);
            shown++;
        }
        for (int i = 0; i < generatedReplicaUis.Count - 1 && total > shownHeight; i++)
        {
            var old = generatedReplicaUis[i];
            if (!old.Owner.ActiveSelf) continue;
            total -= HeightOf(old) + spacing;
            old.Owner.SetActive(false);
        }
    }

    private static float HeightOf(ReplicaUI bubble)
    {
        var rect = bubble.Owner.GetComponent<RectTransform>();
        return rect != null ? rect.SizeOffset.Y : 0f;
    }

    // A bubble destroyed with its scene (a level unloaded under an open window) is skipped, not parked.
    private void CleanUpBubbles()
    {
        for (int i = generatedReplicaUis.Count - 1; i >= 0; i--)
        {
            var bubble = generatedReplicaUis[i];
            if (!bubble) continue;
            bubble.Clean();
            bubble.Transform.SetParent(null);
            PoolSystem.ReturnToPool(bubble);
        }
        generatedReplicaUis.Clear();
    }

    private void EnsureInjected()
    {
        if (!pauseManager.IsPresent() || !gameUIController.IsPresent() || !soundManager.IsPresent())
            SystemsManager.InjectSystemsTo(this);
    }
}
