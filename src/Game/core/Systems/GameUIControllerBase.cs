using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// A HUD that shows nothing and answers with nothing: stand-ins and test doubles derive from it and override only
/// what they are about, instead of repeating every member of the interface.
/// </summary>
public abstract class GameUIControllerBase : Behaviour, IGameUIController
{
    public SceneObject GetSceneObject() => Owner;
    public virtual void OnLoadingFinished() { }
    public virtual void EnableInputs(bool enable) { }
    /// <summary>None: the player then steers by nothing (callers test for it).</summary>
    public virtual Joystick? GetJoystick() => null;
    public virtual void ShowVictoryScreen() { }
    public virtual void StartCountdown() { }
    public virtual void ShowLoseScreenDelayed(float delay) { }
    public virtual void ShowRateUs() { }
    public virtual void OnSoftCurrencyAmountChanged() { }
    public virtual void OnHardCurrencyAmountChanged() { }
    public virtual void OnResourceAmountChanged(DropType resourceType, int amount) { }
    public virtual void SetLoadingProgress(float progress) { }
    public virtual void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType) { }
    public virtual void ShowQuestInfo(QuestInfo? questInfo, int questProgress) { }
    public virtual void ShowQuestReward(QuestInfo questInfo) { }
    public virtual void ChangeUIElementStates(List<UIElementName> labels, bool newState) { }
    public virtual void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced) { }
    public virtual void OnPlayerLevelUp() { }
    public virtual void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd) { }
    public virtual RectTransform? GetMainCanvasRectTransform() => null;
}
