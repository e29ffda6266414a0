/*
 * Measures the managed memory that 240 frames of a busy but unchanging HUD allocate, and expects
 * none. The scene puts a laid-out column of widgets, with the input field focused, beside a
 * joystick and a world-space label. A touch then takes the stick and stays down while the local
 * Sweep function moves the mouse and steps frames. Sweep runs once unmeasured, so that first-use
 * allocations are over, and again between two readings of the allocation counter.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class UiFrameCostTests
{
    [Fact]
    public void A_steady_hud_with_a_moving_pointer_and_a_held_stick_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture(1280, 720);
        var column = UiFactory.CreateRect("Column", ui.Root, new Vector2(600, 900));
        column.Owner.AddComponent<VerticalLayout>(l => { l.Spacing = 10; l.FitContent = true; });
        for (int i = 0; i < 6; i++)
        {
            var b = UiFactory.CreateButton("B" + i, column.Transform, new Vector2(400, 90), "Button " + i, Color.Green);
            b.Clicked.Add(() => { });
        }
        UiFactory.CreateSlider("S", column.Transform, new Vector2(400, 50), 0.5f);
        UiFactory.CreateToggle("T", column.Transform, new Vector2(400, 50), "Toggle");
        UiFactory.CreateInputField("F", column.Transform, new Vector2(400, 80), "type").Focus();
        var stick = UiFactory.CreateJoystick("Stick", ui.Root);
        var world = UiFactory.CreateWorldCanvas("Label", new Vector2(2, 0.5f));
        UiFactory.CreateText("Name", world.Transform, new Vector2(200, 50), "Sawmill", 30, Color.Black);

        // A drag held on empty space (the stick) while the mouse sweeps over the buttons.
        ui.Input.SetTouches([new Touch { Id = 4, Phase = TouchPhase.Began, Position = new Vector2(1100, 100) }]);
        ui.Frame();
        ui.Input.SetTouches([new Touch { Id = 4, Phase = TouchPhase.Moved, Position = new Vector2(1150, 150) }]);
        void Sweep(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // X repeats every 40 frames (640 to 757) and y every 60 (100 to 631), so the pair
                // repeats every 120. The 120 warm-up frames therefore visit each position the
                // measured sweep uses.
                ui.Input.SetMousePosition(new Vector2(640 + (f % 40) * 3, 100 + (f % 60) * 9));
                ui.Frame();
            }
        }
        Sweep(120);
        // The counter covers this thread only, so work done on another thread would not show in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A stick dropped on the way would make the zero below prove less than the test claims.
        Assert.True(stick.IsHeld);
        Assert.Equal(0, bytes);
    }
}
