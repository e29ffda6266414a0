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

    [NonSerialized] private bool wasShown;

    public bool WasShown => wasShown;
    public bool IsFingerVisible => fingerImage != null && fingerImage.Enabled && fingerImage.Owner.ActiveInHierarchy;

    protected override void OnStart()
    {
        if (fingerImage) fingerImage!.Enabled = false;
        wasShown = Settings.GetInt(ShowRewardFingerPointerFirstTimeKey, 0) != 0;
    }

    protected override void OnFrame()
    {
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
