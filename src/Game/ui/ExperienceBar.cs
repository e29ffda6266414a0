// The HUD's level badge and experience bar: labels, the fill and its animation, level-ups filling to the end first.
using System.Collections;
using System.Globalization;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Shows the level and the experience gathered towards the next one. A gain animates over
/// <see cref="experienceGainAnimTime"/>; a level-up first runs the fill to the end (the count climbing towards the old
/// level's need), then restarts it from empty. The amount the label settled on and the need of the level last shown
/// change only when an animation ends, or on a forced refresh at an unchanged level.
/// A refresh that comes while an animation runs ends that one first, as if it had played out: otherwise a level-up
/// still running could finish after a later gain and leave the bar on the older values.
/// </summary>
public class ExperienceBar : Behaviour
{
    public Image? experienceBar;
    public Text? experienceBarLabel;
    public Text? levelLabel;
    public float experienceGainAnimTime = 0.5f;
    public Animator? levelLabelAnimator;
    public ProgressBarArrowSpawner? expArrowSpaner;

    [NonSerialized] private float currentExpPercentage;
    [NonSerialized] private int currentPlayerLevel;
    [NonSerialized] private int currentExpAmount;
    [NonSerialized] private int previousLevelTreshold = 100;

    // The running animation, kept here rather than in the routine's locals so a later refresh can finish it.
    [NonSerialized] private Routine? animation;
    [NonSerialized] private bool animLevelChanged;
    [NonSerialized] private float animFrom;
    [NonSerialized] private float animTime;
    [NonSerialized] private int animStartAmount;
    [NonSerialized] private int animEndAmount;
    [NonSerialized] private int animNeed;

    // The count last written, so an animation frame whose count did not move makes no new string.
    [NonSerialized] private int shownCount = int.MinValue;
    [NonSerialized] private int shownNeed = int.MinValue;

    public int CurrentPlayerLevel => currentPlayerLevel;
    public int CurrentExpAmount => currentExpAmount;
    public int PreviousLevelTreshold => previousLevelTreshold;
    public float CurrentExpPercentage => currentExpPercentage;
    public bool IsAnimating => animation != null && !animation.IsDone;

    public void InitExpSpawner(IGameUIController gameUIController, PlayerController? playerController, ISoundManager? soundManager)
    {
        if (expArrowSpaner) expArrowSpaner!.Init(gameUIController, playerController, soundManager);
    }

    /// <summary>Plays the level badge's animation state <paramref name="levelLabelAnimHash"/>.</summary>
    public void OnPlayerLevelUp(int levelLabelAnimHash)
    {
        if (levelLabelAnimator) levelLabelAnimator!.Play(levelLabelAnimHash);
    }

    public void CreateMovingArrows(int level, int currExp, int neededExp, int expToAdd)
    {
        if (expArrowSpaner) expArrowSpaner!.CreateMovingArrows(level, currExp, neededExp, expToAdd);
    }

    public void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced)
    {
        FinishRunningAnimation();

        int previousLevel = currentPlayerLevel;
        currentPlayerLevel = level;
        currentExpPercentage = neededExp != 0 ? (float)currExp / neededExp : 0f;
        if (levelLabel) levelLabel!.Value = string.Format(CultureInfo.InvariantCulture, "LV {0}", level);
        SetCount(currentExpAmount, neededExp);

        if (level == previousLevel && currentExpPercentage <= Fill)
        {
            if (!forced) return;
            currentExpAmount = currExp;
            Fill = currentExpPercentage;
            SetCount(currExp, neededExp);
            return;
        }

        animLevelChanged = level != previousLevel;
        animStartAmount = currentExpAmount;
        animEndAmount = currExp;
        animNeed = neededExp;
        animFrom = Fill;
        animTime = 0f;
        animation = StartRoutine(Animate());
    }

    private float Fill
    {
        get => experienceBar ? experienceBar!.FillAmount : 0f;
        set { if (experienceBar) experienceBar!.FillAmount = value; }
    }

    private void FinishRunningAnimation()
    {
        if (!IsAnimating) return;
        StopRoutine(animation);
        animation = null;
        currentExpAmount = animEndAmount;
        previousLevelTreshold = animNeed;
        if (animLevelChanged) Fill = 0f;
    }

    private IEnumerator Animate()
    {
        float length = experienceGainAnimTime;
        while (animLevelChanged)
        {
            Draw(animFrom, 1f, animStartAmount, previousLevelTreshold);
            animTime += GameTime.FrameTime;
            if (animTime >= length)
            {
                animLevelChanged = false;
                animFrom = 0f;
            }
            yield return null;
        }

        animTime = 0f;
        while (animTime < length)
        {
            Draw(animFrom, currentExpPercentage, animStartAmount, animEndAmount);
            animTime += GameTime.FrameTime;
            yield return null;
        }
        SetCount(animEndAmount, animNeed);
        currentExpAmount = animEndAmount;
        previousLevelTreshold = animNeed;
        animation = null;
    }

    private void Draw(float fromFill, float toFill, int fromCount, int toCount)
    {
        float u = experienceGainAnimTime > 0f ? Math.Clamp(animTime / experienceGainAnimTime, 0f, 1f) : 1f;
        Fill = fromFill + (toFill - fromFill) * u;
        SetCount((int)MathF.Ceiling(fromCount + (toCount - fromCount) * u), animNeed);
    }

    private void SetCount(int count, int need)
    {
        if (!experienceBarLabel || (count == shownCount && need == shownNeed)) return;
        shownCount = count;
        shownNeed = need;
        experienceBarLabel!.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, need);
    }
}
