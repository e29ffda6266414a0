using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Sources;

/// <summary>One look of a source, shown while the fraction of blocks left is at or below its threshold.</summary>
[Serializable]
public struct RefreshableSourceState
{
    /// <summary>Fraction of blocks left, 0 to 1.</summary>
    public float blocksThreshold;

    public SceneObject? stateObject;

    /// <summary>Played on each strike in this look; may be absent.</summary>
    public ParticleEffect? stateHackingEffect;

    public RefreshableSourceState(float blocksThreshold, SceneObject? stateObject, ParticleEffect? stateHackingEffect = null)
    {
        this.blocksThreshold = blocksThreshold;
        this.stateObject = stateObject;
        this.stateHackingEffect = stateHackingEffect;
    }
}
