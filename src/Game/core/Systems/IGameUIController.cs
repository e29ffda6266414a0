/*
 * Lets other systems drive the HUD through calls that mostly return nothing; the two getters
 * declared here may both answer null, so callers test the result. GameUIControllerBase implements
 * every member with an empty or null answer, so one added here without a body is needed there too.
 */
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>The HUD: loading screen, counters, experience bar, quest popups, pointers.</summary>
public interface IGameUIController : ISystem
{
    void OnLoadingFinished();
    void EnableInputs(bool enable);
    /// <summary>The player's steering control.</summary>
    Joystick? GetJoystick();
    void ShowVictoryScreen();
    void StartCountdown();
    void ShowLoseScreenDelayed(float delay);
    void ShowRateUs();
    /// <summary>
    /// Carries no amount, so an implementation must read the balance elsewhere, such as
    /// IGameController.GetSoftCurrencyAmount.
    /// </summary>
    void OnSoftCurrencyAmountChanged();
    void OnHardCurrencyAmountChanged();
    void OnResourceAmountChanged(DropType resourceType, int amount);
    void SetLoadingProgress(float progress);
    void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType);
    void ShowQuestInfo(QuestInfo? questInfo, int questProgress);
    void ShowQuestReward(QuestInfo questInfo);
    void ChangeUIElementStates(List<UIElementName> labels, bool newState);
    void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced);
    void OnPlayerLevelUp();
    void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd);
    RectTransform? GetMainCanvasRectTransform();
}
