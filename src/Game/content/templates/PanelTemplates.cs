// The HUD's panels in the main scene: the upgrade panel, settings, the rate-us screen and the fortune ring.
namespace Vorlic.Content.Templates;

public static class PanelTemplates
{
    /// <summary>Builds every panel into the main scene, each on its own canvas above the HUD, closed.</summary>
    public static void BuildAll()
    {
        UpgradePanelTemplates.Panel();
        SettingsTemplates.Panel();
        RateUsTemplates.Screen();
        RingTemplates.Ring();
    }
}
