namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>Points at a site to build; the same guidance as walking to anything else.</summary>
public class BuildTutorial : InteractTutorial
{
}
