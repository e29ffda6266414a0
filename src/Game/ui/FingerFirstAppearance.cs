// A hint finger that points at the reward popup's claim button the first time a reward waits, and never again.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Shows after <see cref="firstTimeShowDelay"/> seconds of its popup being open; a claim, before or after that,
/// suppresses it for good through its key in the settings store, across restarts.
/// </summary>
public class FingerFirstAppearance : Behaviour
{
    public const string ShowRewardFingerPointerFirstTimeKey = "ShowRewardFingerPointerFirstTimeKey";

    public Image? fingerImage;
    public float firstTimeShowDelay = 2f;
    /// <summary>How far the finger bobs towards what it points at, in canvas units, and how fast.</summary>
    public float bobHeight = 10f;
    public float bobSpeed = 5f;

    [NonSerialized] private bool wasShown;
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] private System.Numerics.Vector2 restingPosition;

    public bool WasShown => wasShown;
    public bool IsFingerVisible => fingerImage != null && fingerImage.Enabled && fingerImage.Owner.ActiveInHierarchy;

    protected override void OnStart()
    {
        if (fingerImage) fingerImage!.Enabled = false;
        wasShown = Settings.GetInt(ShowRewardFingerPointerFirstTimeKey, 0) != 0;
        rect = Owner.GetComponent<RectTransform>();
        if (rect != null) restingPosition = rect.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (IsFingerVisible && rect != null)
            rect.AnchoredPosition = restingPosition + new System.Numerics.Vector2(0f, bobHeight * MathF.Abs(MathF.Sin(GameTime.Now * bobSpeed)));
        if (wasShown || firstTimeShowDelay <= 0f) return;
        firstTimeShowDelay -= GameTime.FrameTime;
        if (firstTimeShowDelay > 0f || !fingerImage) return;
        fingerImage!.Enabled = true;
        if (!fingerImage.Owner.ActiveSelf) fingerImage.Owner.SetActive(true);
    }

    public void OnClick()
    {
        if (wasShown) return;
        if (fingerImage) fingerImage!.Enabled = false;
        wasShown = true;
        Settings.SetInt(ShowRewardFingerPointerFirstTimeKey, 1);
    }
}
