// Esc in the real window opens the settings as a pause menu, a drag moves the music slider, Esc closes it again.
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Desktop.Tests;

public class WindowSettingsTests
{
    /// <remarks>
    /// The game keeps no volume in the store and logs none, so the drag is checked by what the player sees: where the
    /// slider's coloured fill reaches along its track.
    /// </remarks>
    [Fact]
    public void Esc_opens_the_settings_over_the_island_a_drag_moves_the_music_fill_and_Esc_closes_it()
    {
        var save = SavedGame.QuietIsland(coins: 0);
        WidgetSpot track, knob, fill;
        using (var twin = new HeadlessTwin(save))
        {
            twin.Hud.OpenSettings();
            twin.Settle();
            Assert.Equal(0f, GameTime.Scale);
            var slider = twin.Find<SettingsPanel>().musicSlider!;
            Assert.Equal(0.5f, slider.Value);
            track = twin.Spot(slider.Track!);
            knob = twin.Spot(slider.Knob!);
            fill = twin.Spot(slider.Fill!);
        }
        var lilac = fill.Colour!.Value;
        var muted = track.Colour!.Value;
        // Clear of the knob wherever it stands in this test (at 0.5, near 0.9 and near 0.1).
        var quarter = track.Along(0.28f);
        var threeQuarters = track.Along(0.72f);

        using var w = new GameWindow(save);
        w.WaitForIsland();
        bool FillAt(Png p, System.Numerics.Vector2 at) => WidgetSpot.ShowsAt(p, at, lilac, w.Height);
        bool TrackAt(Png p, System.Numerics.Vector2 at) => WidgetSpot.ShowsAt(p, at, muted, w.Height);
        Assert.False(FillAt(w.Capture(), quarter) && TrackAt(w.Capture(), threeQuarters), "the slider shows before Esc");

        w.Tap(XKeyboard.Escape);
        w.Expect(p => FillAt(p, quarter) && TrackAt(p, threeQuarters), "the settings with the music at half after Esc");

        w.Drag(knob.Centre, track.Along(0.92f));
        w.Expect(p => FillAt(p, threeQuarters), "the track filled behind the knob dragged right");
        w.Drag(track.Along(0.92f), track.Along(0.08f));
        w.Expect(p => TrackAt(p, quarter), "the track emptied behind the knob dragged back left");

        w.Tap(XKeyboard.Escape);
        w.Expect(p => !TrackAt(p, quarter) && !TrackAt(p, threeQuarters) && Pictures.IslandShows(p), "the island without the settings after Esc again");
        w.Quit();
    }
}
