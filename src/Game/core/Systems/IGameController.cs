// The interfaces through which systems and components reach each other; members in slot order.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>The player's progress: wallet, inventory, level and experience, and the level scene.</summary>
public interface IGameController : ISystem
{
    PlayerController? GetPlayerController();
    List<RefreshableSource> GetRefreshableSources();
    /// <summary>The nearest free source a worker bot can reach, or none.</summary>
    RefreshableSource? GetNearestActiveSource(NavAgent agent);
    /// <summary>As above, among the sources whose drops include <paramref name="type"/> only: what a storage's bots look for.</summary>
    RefreshableSource? GetNearestActiveSource(NavAgent agent, DropType type) => null;
    int GetPlayerLevel();
    void LoadLevel(int levelNumber);
    void LoadLevel(string name);
    void LoadNextLevel();
    void RestartLevel();
    void RunLevel();
    void AddExperience(int amount);
    int GetSoftCurrencyAmount();
    int GetHardCurrencyAmount();
    int GetResourceCount(DropType resType);
    void WithdrawSoftCurrency(int amount);
    void WithdrawHardCurrency(int amount);
    void WithdrawResource(DropType resType, int amount);
    bool IsEnoughSoftCurrency(int neededAmount);
    bool IsEnoughHardCurrency(int neededAmount);
    void AddSoftCurrency(int amount);
    void AddHardCurrency(int amount);
    void AddResource(DropType resType, int amount);
    void RegisterBuildingManager(IBuildingManager buildingManager);
}
