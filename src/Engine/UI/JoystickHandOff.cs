// The on-screen joysticks, stepped after the pointer pass so each sees which pointers the UI already took.
namespace Vorlic.Engine.UI;

/// <summary>
/// A joystick takes a pointer the UI did not consume (a drag that began outside other widgets) and keeps it until it
/// is released; stepping them after the dispatch is what keeps a button press from also steering.
/// </summary>
internal sealed class JoystickHandOff
{
    private readonly List<Joystick> joysticks = new();

    public void Register(Joystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    public void Unregister(Joystick j) => joysticks.Remove(j);

    public void Step(UiSystem ui, InputState input)
    {
        for (int i = 0; i < joysticks.Count; i++) joysticks[i].Step(ui, input);
    }
}
