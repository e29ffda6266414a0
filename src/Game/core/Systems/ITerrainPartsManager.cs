/*
 * Takes notice of terrain swaps, level changes and quest completions; the last two calls pass no
 * details.
 */
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>Terrain pieces cleared by depositing resources.</summary>
public interface ITerrainPartsManager : ISystem
{
    void OnTerrainPartChange(TerrainPartSwap terrainPartSwap);
    void OnPlayerLevelChanged();
    void OnQuestCompleted();
}
