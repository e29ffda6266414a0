// The level's terrain pieces: when they open, which were cleared, and the saved record of it.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>
/// Lives in the level scene and joins the systems before its first frame. Every piece opens together, once the player
/// level reaches <see cref="neededLevel"/> and the quest <see cref="activatingByQuest"/> is behind the player. The
/// record under "TerrainPartsSaveKey" lists the cleared indices in the order cleared; it is written on each clearing.
/// Pieces restored from it at start are not reported to the quests again: they were counted when cleared.
/// </summary>
public sealed class TerrainPartsManager : Behaviour, ITerrainPartsManager
{
    public const string TerrainPartsSaveKey = SaveKeys.TerrainParts;

    public List<IndexedTerrainPart> terrainParts = new();
    public int neededLevel = 1;
    public string activatingByQuest = "";

    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private IGameController? gameController = null;

    [NonSerialized] private TerrainPartsState terrainPartStates = new();
    [NonSerialized] private bool restoring;

    public TerrainPartsState SavedState => terrainPartStates;

    public SceneObject GetSceneObject() => Owner;

    protected override void OnStart()
    {
        SystemsManager.RegisterSystem(this);
        SystemsManager.InjectSystemsTo(this);
        Load();
        OnPlayerLevelChanged();
    }

    private void Load()
    {
        terrainPartStates = SavedRecords.TryLoad<TerrainPartsState>(TerrainPartsSaveKey, out var saved) ? saved : new TerrainPartsState();
        restoring = true;
        try
        {
            // Walk a copy: restoring records into the same list it reads.
            var records = terrainPartStates.terrainParts.ToArray();
            foreach (var record in records)
                for (int i = 0; i < terrainParts.Count; i++)
                {
                    var piece = terrainParts[i].terrainPart;
                    if (terrainParts[i].index != record.index || !piece) continue;
                    piece!.EnsureInjected();
                    piece.SetPartsState(record.swapped);
                }
        }
        finally
        {
            restoring = false;
        }
    }

    public void OnPlayerLevelChanged()
    {
        int level = gameController.IsPresent() ? gameController.GetPlayerLevel() : 0;
        // The quest is always required: an id the chain does not know keeps every piece locked.
        bool open = level >= neededLevel && questsManager.IsPresent() && questsManager.IsQuestCompleted(activatingByQuest);
        for (int i = 0; i < terrainParts.Count; i++)
            if (terrainParts[i].terrainPart is { } piece && piece) piece.SetActive(open);
    }

    public void OnQuestCompleted() => OnPlayerLevelChanged();

    public void OnTerrainPartChange(TerrainPartSwap terrainPartSwap)
    {
        for (int i = 0; i < terrainParts.Count; i++)
        {
            if (terrainParts[i].terrainPart != terrainPartSwap) continue;
            RecordCleared(terrainParts[i].index);
            if (!restoring && questsManager.IsPresent()) questsManager.OnTerrainCleared();
        }
        SavedRecords.Save(TerrainPartsSaveKey, terrainPartStates);
    }

    private void RecordCleared(int index)
    {
        var list = terrainPartStates.terrainParts;
        for (int i = 0; i < list.Count; i++)
            if (list[i].index == index)
            {
                list[i].swapped = true;
                return;
            }
        list.Add(new TerrainPartState { index = index, swapped = true });
    }
}
