// Keeps the gallery's live labels current: the slider's value, the stick's reading, the last event, moving fills.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Samples.Gallery;

/// <summary>
/// Polls its widgets each frame and copies their state into labels, while two demonstration bars
/// are driven from the game clock alone. Report only stores a string, which the next frame shows.
/// Each readout is skipped unless its widgets are set, and the shown fields remember what was last
/// written, so a label changes only when its reading does.
/// </summary>
internal sealed class GalleryReadouts : Behaviour
{
    public Slider? Volume;
    public Text? VolumeValue;
    public Joystick? Stick;
    public Text? StickValue;
    public Text? Status;
    public Image? Harvest;
    public Text? HarvestValue;
    public Image? Cooldown;
    public Text? CooldownValue;

    [NonSerialized] private string lastEvent = "none yet";
    /// <summary>
    /// The harvest level never reaches -1, so the first frame always writes its label.
    /// </summary>
    [NonSerialized] private float shownVolume = -1, shownHarvest = -1;
    [NonSerialized] private string stickText = "", statusText = "";
    [NonSerialized] private int shownSeconds = -1;

    public void Report(string what) => lastEvent = what;

    protected override void OnFrame()
    {
        if (Volume != null && VolumeValue != null && Volume.Value != shownVolume)
        {
            shownVolume = Volume.Value;
            VolumeValue.Value = $"{MathF.Round(shownVolume * 100)}%";
        }
        if (Stick != null && StickValue != null)
        {
            var d = Stick.Direction;
            // The three parts format positive, negative and zero; the space before zero stands
            // where a sign would, keeping the width even.
            var s = $"Stick  x {d.X:+0.00;-0.00; 0.00}   y {d.Y:+0.00;-0.00; 0.00}";
            if (s != stickText) StickValue.Value = stickText = s;
        }
        if (Status != null)
        {
            var s = "Last event: " + lastEvent;
            if (s != statusText) Status.Value = statusText = s;
        }
        // Bars that move show their fills working; they loop every few seconds.
        float t = GameTime.Now;
        if (Harvest != null && HarvestValue != null)
        {
            // The sine is brought to 0..1 and then to 0.35..0.85; one swing takes about 10.5
            // seconds.
            float h = 0.35f + 0.5f * (0.5f + 0.5f * MathF.Sin(t * 0.6f));
            Harvest.FillAmount = h;
            // The fill moves every frame, but its text waits for a change of one hundredth.
            if (MathF.Abs(h - shownHarvest) >= 0.01f)
            {
                shownHarvest = h;
                HarvestValue.Value = $"Harvest {MathF.Round(h * 100)}%";
            }
        }
        if (Cooldown != null && CooldownValue != null)
        {
            // Runs from 5 down towards 0 and starts over: at t = 12 the remainder is 2, so 3 are
            // left and the fill is 0.6. Rounding up shows 5 to 1, never 0.
            float left = 5f - (t % 5f);
            Cooldown.FillAmount = left / 5f;
            int secs = (int)MathF.Ceiling(left);
            if (secs != shownSeconds)
            {
                shownSeconds = secs;
                CooldownValue.Value = $"{secs}s";
            }
        }
    }
}
