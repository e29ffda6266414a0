// The fortune ring: a needle swinging over bonus sectors.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.UI;

/// <summary>
/// The needle swings in game time, amplitude × sin(time × speed): with the defaults from −90 to +90 degrees and
/// back every 2π seconds, and it stands still while the game is paused. The label under it shows the multiplier it
/// points at ("x2"); its text is written only when that changes.
/// </summary>
public class FortuneRing : Behaviour
{
    public const string ModifierFormat = "x{0}";

    /// <summary>The needle, turned about its pivot.</summary>
    public Transform? arrowHolder;
    public float arrowSpeed = 1f;
    /// <summary>Degrees either side of straight up.</summary>
    public float arrowAmplitude = 90f;
    public List<FortuneRingSector> fortuneRingSectors = new();
    /// <summary>Shows the current multiplier.</summary>
    public Text? modifierLabel;

    [NonSerialized] private float angle;
    [NonSerialized] private int shownModifier = int.MinValue;

    /// <summary>The needle's angle in degrees, as of the last frame; counter-clockwise is positive.</summary>
    public float Angle
    {
        get => angle;
        set => angle = value;
    }

    /// <summary>Opens the ring's screen on top of whatever is open.</summary>
    public void Show()
    {
        Owner.SetActive(true);
        OpenScreens.Current.Open(Owner, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, Hide);
    }

    public void Hide()
    {
        OpenScreens.Current.Close(Owner);
        Owner.SetActive(false);
    }

    /// <summary>The multiplier of the first sector the needle points into, in list order; 1 when it points into none.</summary>
    public int GetCurrentBonusModifier()
    {
        for (int i = 0; i < fortuneRingSectors.Count; i++)
            if (fortuneRingSectors[i].Contains(angle)) return fortuneRingSectors[i].BonusModifier;
        return 1;
    }

    protected override void OnFrame()
    {
        angle = arrowAmplitude * MathF.Sin(GameTime.Now * arrowSpeed);
        if (arrowHolder != null) arrowHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        int modifier = GetCurrentBonusModifier();
        if (modifier == shownModifier || modifierLabel == null) return;
        shownModifier = modifier;
        modifierLabel.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, ModifierFormat, modifier);
    }
}
