// Showcases of the HUD's panels, each opened over the island so it can be looked at in one screenshot.
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public static class PanelShowcase
{
    public static void DefineAll(SceneManager scenes)
    {
    }
}
