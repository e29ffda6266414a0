// Until the real HUD arrives: the steering stick, a corner readout of coins and inventory, edge arrows to coins, a loading card, the quest line with its claim button, the experience bar.
using System.Globalization;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Provisional;

/// <summary>
/// Every operation this slice does not use does nothing. Texts change only when a count changes, so a steady frame
/// allocates nothing; the arrows are a fixed set reused for whichever coins are off screen.
/// </summary>
public sealed class ProvisionalHud : GameUIControllerBase
{
    /// <summary>
    /// Sizes the three arrow arrays, which run in parallel: one index is one slot across target,
    /// image and request flag. While six targets hold slots, a seventh gets no arrow.
    /// </summary>
    private const int MaxArrows = 6;
    /// <summary>
    /// Distance in screen pixels kept between an arrow's position and the screen's edge. Place
    /// takes it off each half size, so a screen 1920 wide leaves 890 either side of the centre.
    /// </summary>
    private const float EdgeInset = 70f;

    /// <summary>Builds what else lives on the HUD's canvas (the dialog window), once the canvas and its loading card exist.</summary>
    public Action<Transform, SceneObject>? buildOnCanvas;

    /// <summary>The icon of a kind for the readout rows; none draws the row without one.</summary>
    public Func<DropType, Sprite?>? iconOf;

    /// <summary>
    /// These four are filled by SystemsManager.InjectSystemsTo, first in OnStart, and a system may
    /// still be absent then. Every use therefore tests IsPresent, and the claim, tutorial and sound
    /// paths ask for injection again first.
    /// </summary>
    [Inject] private IGameController? gameController = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ITutorialManager? tutorialManager = null;
    [Inject] private ISoundManager? soundManager = null;

    private static readonly int ScaleAnimHash = AnimHash.Of(ExperienceBarTemplates.ScaleAnim);

    private Canvas canvas = null!;
    private Joystick joystick = null!;
    private Text coinsText = null!, gemsText = null!;
    private RectTransform rows = null!;
    private Image loadingCard = null!, loadingFill = null!;
    private Image questLine = null!;
    private Text questTitle = null!, questText = null!, questCount = null!;
    private Button claimButton = null!;
    private ExperienceBar expBar = null!;
    /// <summary>
    /// The progress last written to the quest line. -1 stands for none yet, so a quest starting at
    /// 0 still gets its count drawn.
    /// </summary>
    private int shownProgress = -1;
    private QuestInfo? shownQuest;
    /// <summary>
    /// Rows in the order their kinds were first reported. A row is never removed, because a new
    /// row's height on screen is worked out from the count. Amount is the number last drawn, kept
    /// to tell whether the label must change.
    /// </summary>
    private readonly List<(DropType Type, Text Label, Image Icon, int Amount)> inventory = new();
    private readonly Transform?[] arrowTargets = new Transform?[MaxArrows];
    private readonly Image[] arrows = new Image[MaxArrows];
    /// <summary>
    /// A request that lasts until the next OnLateFrame, which reads and clears it. A target that is
    /// not asked for again loses its slot there.
    /// </summary>
    private readonly bool[] arrowAsked = new bool[MaxArrows];

    public int ShownArrowCount
    {
        get
        {
            int n = 0;
            // Counts arrows actually drawn, not slots held: a target that is on screen keeps its
            // slot while its arrow is hidden. OnCreate must have filled the array first.
            for (int i = 0; i < MaxArrows; i++) if (arrows[i].Owner.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The counts as the readout shows them, for tests and the curious.</summary>
    public string ReadoutText
    {
        get
        {
            var s = $"coins {coinsText.Value}, gems {gemsText.Value}";
            foreach (var row in inventory) s += $", {row.Type} {row.Amount}";
            return s;
        }
    }

    protected override void OnCreate()
    {
        Owner.AddComponent<RectTransform>();
        canvas = Owner.AddComponent<Canvas>(c => c.SortOrder = 10);
        var root = Owner.Transform;

        joystick = UiFactory.CreateJoystick("Joystick", root);
        // The stick stays hidden until EnableInputs(true) is called.
        joystick.Hidden = true;

        var panel = UiFactory.CreatePanel("Readout", root, new Vector2(360, 150), new Color(1f, 0.97f, 0.9f, 0.88f));
        panel.PointerTarget = false;
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -28), new Vector2(360, 150));
        coinsText = Row(panel.Transform, 0, SpriteArt.Icon(IconShape.Coin), Color.FromHex("#F5B82E"));
        gemsText = Row(panel.Transform, 1, SpriteArt.Icon(IconShape.Star), Color.FromHex("#39B7D8"));
        rows = UiFactory.CreateRect("Inventory", root, new Vector2(360, 10));
        // The readout panel starts 28 from the top and is 150 tall, so it ends at 178; starting
        // the rows at 190 leaves a gap of 12. Changing the panel's height means moving this too.
        rows.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -190), new Vector2(360, 10));

        for (int i = 0; i < MaxArrows; i++)
        {
            var a = UiFactory.CreateImage("Arrow", root, new Vector2(84, 84), SpriteArt.Icon(IconShape.ArrowRight), Color.FromHex("#FFC83D"));
            a.PointerTarget = false;
            a.Owner.SetActive(false);
            arrows[i] = a;
        }

        BuildQuestLine(root);
        expBar = ExperienceBarTemplates.Build(root);

        loadingCard = UiFactory.CreatePanel("Loading", root, Vector2.Zero, Color.FromHex("#2E6F8E"), radius: 0);
        loadingCard.RectTransform.Stretch();
        UiFactory.CreateText("Title", loadingCard.Transform, new Vector2(900, 160), "Tidewood", 120, UiFactory.Paper).RectTransform.AnchoredPosition = new Vector2(0, 90);
        var track = UiFactory.CreateImage("Track", loadingCard.Transform, new Vector2(700, 36), SpriteArt.Pill(36), new Color(1f, 1f, 1f, 0.25f));
        track.RectTransform.AnchoredPosition = new Vector2(0, -60);
        loadingFill = UiFactory.CreateImage("Fill", track.Transform, new Vector2(700, 36), SpriteArt.Pill(36), UiFactory.Paper);
        // FillAmount uncovers the bar horizontally as a share of its 700 width, so 0.5 shows 350
        // of it.
        loadingFill.Fill = FillStyle.Horizontal;
        loadingFill.FillAmount = 0f;
        // Invoked last because it receives the finished card's object. This class calls it nowhere
        // else, so the delegate has to be assigned before OnCreate runs; null skips it.
        buildOnCanvas?.Invoke(root, loadingCard.Owner);
    }

    protected override void OnStart() => SystemsManager.InjectSystemsTo(this);

    // The current quest in the top right corner, clear of the view ahead of the player: its name, what to do and how
    // far along; a claim button under it once done.
    private void BuildQuestLine(Transform root)
    {
        questLine = UiFactory.CreatePanel("Quest", root, new Vector2(620, 150), new Color(1f, 0.97f, 0.9f, 0.92f));
        questLine.PointerTarget = false;
        questLine.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(620, 150));
        questTitle = UiFactory.CreateText("Title", questLine.Transform, new Vector2(470, 50), "", 38, UiFactory.Ink, TextAlign.MiddleLeft);
        questTitle.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -12), new Vector2(470, 50));
        questCount = UiFactory.CreateText("Count", questLine.Transform, new Vector2(120, 50), "", 38, UiFactory.Accent, TextAlign.MiddleRight);
        questCount.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -12), new Vector2(120, 50));
        questText = UiFactory.CreateText("Description", questLine.Transform, new Vector2(572, 70), "", 28, UiFactory.Ink, TextAlign.UpperLeft);
        questText.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -66), new Vector2(572, 70));
        claimButton = UiFactory.CreateButton("Claim", root, new Vector2(240, 76), "Claim", UiFactory.Accent, 40);
        // The button is centred under the quest panel: 218 plus half of 240 is 338 from the right
        // edge, the same as the panel's 28 plus half of 620. It hangs from the root rather than
        // the panel, so its visibility is switched separately.
        claimButton.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-218, -190), new Vector2(240, 76));
        claimButton.Clicked.Add(OnClaimClicked);
        claimButton.Owner.SetActive(false);
        questLine.Owner.SetActive(false);
    }

    private void OnClaimClicked()
    {
        // Hidden before the rewards are requested, so that if the quests manager calls
        // ShowQuestReward during that request, the button it raises is not put away again
        // afterwards.
        claimButton.Owner.SetActive(false);
        if (!questsManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (questsManager.IsPresent()) questsManager.GetQuestRewards();
    }

    /// <summary>Whether the claim button is up: a quest is done and its reward waits.</summary>
    public bool ClaimShown => claimButton.Owner.ActiveSelf;
    public Button ClaimButton => claimButton;
    /// <summary>
    /// Reads as title, count, colon, description, for example "Name 3/10: Text", and is empty while
    /// the line is hidden.
    /// </summary>
    public string QuestLineText => questLine.Owner.ActiveSelf ? $"{questTitle.Value} {questCount.Value}: {questText.Value}" : "";

    /// <summary>
    /// Safe to call repeatedly with the same values: the quest is compared first and the progress
    /// second, and texts are written just for the part that differs. Null hides the line and
    /// forgets the quest, so showing the same one later writes its texts afresh.
    /// </summary>
    public override void ShowQuestInfo(QuestInfo? questInfo, int questProgress)
    {
        if (questInfo == null)
        {
            questLine.Owner.SetActive(false);
            shownQuest = null;
            return;
        }
        if (!questLine.Owner.ActiveSelf) questLine.Owner.SetActive(true);
        // Compared by reference, so changing the name or description inside the same QuestInfo
        // object is not noticed, while a new object with equal contents is written again.
        if (!ReferenceEquals(shownQuest, questInfo))
        {
            shownQuest = questInfo;
            // Forces the count to be rewritten for the new quest. Without it, going from 0/5 to a
            // quest at 0/8 would return early below and leave 0/5 standing.
            shownProgress = -1;
            questTitle.Value = questInfo.QuestName;
            questText.Value = questInfo.QuestDescription;
        }
        if (shownProgress == questProgress) return;
        shownProgress = questProgress;
        // Progress past the goal is capped in the text, so 12 of 10 reads 10/10. The uncapped
        // value is what shownProgress remembers.
        questCount.Value = string.Create(CultureInfo.InvariantCulture, $"{Math.Min(questProgress, questInfo.NeededAmount)}/{questInfo.NeededAmount}");
    }

    public override void ShowQuestReward(QuestInfo questInfo)
    {
        // Passing the needed amount as the progress draws a full count, such as 10/10, and opens
        // the line if it was hidden.
        ShowQuestInfo(questInfo, questInfo.NeededAmount);
        claimButton.Owner.SetActive(true);
    }

    private static Text Row(Transform parent, int index, Sprite icon, Color tint)
    {
        // Rows step down 56 from a first offset of 22: row 0 sits at -22 and row 1 at -78.
        var y = -22f - index * 56f;
        var img = UiFactory.CreateImage("Icon", parent, new Vector2(52, 52), icon, tint);
        img.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(22, y), new Vector2(52, 52));
        var text = UiFactory.CreateText("Count", parent, new Vector2(260, 56), "0", 46, UiFactory.Ink, TextAlign.MiddleLeft);
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(90, y + 2), new Vector2(260, 56));
        return text;
    }

    // ---- what this slice calls ----

    public override Joystick GetJoystick() => joystick;

    public override void EnableInputs(bool enable) => joystick.Hidden = !enable;

    public override RectTransform GetMainCanvasRectTransform() => canvas.RectTransform;

    public override void SetLoadingProgress(float progress)
    {
        // Switched on at every report, so a later level load brings back the card that
        // OnLoadingFinished put away.
        loadingCard.Owner.SetActive(true);
        loadingFill.FillAmount = MathUtil.Clamp01(progress);
    }

    /// <summary>The loading card goes and the tutorial's opening dialog is asked for (it does nothing once past it).</summary>
    public override void OnLoadingFinished()
    {
        loadingCard.Owner.SetActive(false);
        InitExpSpawner();
        if (!tutorialManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (tutorialManager.IsPresent()) tutorialManager.ActivateTutorialPhase(Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName.showDialog);
    }

    public override void OnSoftCurrencyAmountChanged()
    {
        // Pulls the total from the game controller, since the call carries no amount. Until the
        // controller is injected the text keeps the "0" that Row gave it.
        if (gameController.IsPresent()) coinsText.Value = gameController.GetSoftCurrencyAmount().ToString(CultureInfo.InvariantCulture);
    }

    public override void OnHardCurrencyAmountChanged()
    {
        if (gameController.IsPresent()) gemsText.Value = gameController.GetHardCurrencyAmount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The amount is the new total, not a change to add. A known kind has its row updated if the
    /// number differs; a kind seen for the first time gets a new row at the bottom, and a total of
    /// zero keeps its row.
    /// </summary>
    public override void OnResourceAmountChanged(DropType resourceType, int amount)
    {
        for (int i = 0; i < inventory.Count; i++)
        {
            if (inventory[i].Type != resourceType) continue;
            if (inventory[i].Amount != amount)
            {
                inventory[i].Label.Value = Label(resourceType, amount);
                // The list hands out a copy of the tuple, so the changed one must be stored back
                // at its index; otherwise the next comparison would use the old amount.
                inventory[i] = inventory[i] with { Amount = amount };
            }
            return;
        }
        int n = inventory.Count;
        // Each row takes 62: its 56 height and a gap of 6. The third row, with two already
        // present, lands at -124.
        var y = -n * 62f;
        var back = UiFactory.CreatePanel("Slot " + resourceType, rows.Transform, new Vector2(300, 56), new Color(1f, 0.97f, 0.9f, 0.8f), radius: 24);
        back.PointerTarget = false;
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, y), new Vector2(300, 56));
        var icon = UiFactory.CreateImage("Icon", back.Transform, new Vector2(50, 50), iconOf?.Invoke(resourceType), Color.White);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(50, 50));
        // With no iconOf, or a null sprite from it, the image is switched off; the label keeps its
        // place to the right of the empty space.
        icon.Enabled = icon.Sprite != null;
        var label = UiFactory.CreateText("Count", back.Transform, new Vector2(230, 56), Label(resourceType, amount), 38, UiFactory.Ink, TextAlign.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(230, 56));
        inventory.Add((resourceType, label, icon, amount));
    }

    /// <summary>The experience bar, for tests and the curious.</summary>
    public ExperienceBar ExperienceBar => expBar;

    public override void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced) =>
        expBar.RefreshExperienceBar(level, currExp, neededExp, forced);

    public override void OnPlayerLevelUp() => expBar.OnPlayerLevelUp(ScaleAnimHash);

    public override void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd)
    {
        var spawner = expBar.expArrowSpaner;
        // Covers experience gained while the spawner is not ready, for instance before
        // OnLoadingFinished has set it up. A missing spawner skips the set-up, and the call still
        // goes on to the bar.
        if (spawner != null && !spawner.IsReady) InitExpSpawner();
        expBar.CreateMovingArrows(level, currExp, neededExp, expToAdd);
    }

    // Again at every level load: the player and the camera are the new level's.
    private void InitExpSpawner()
    {
        if (!soundManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        // The player is looked up anew on each call rather than kept in a field. Sound is
        // optional: null is passed when no sound manager could be injected.
        expBar.InitExpSpawner(this, Scenes.FindFirst<PlayerController>(), soundManager.IsPresent() ? soundManager : null);
    }

    private static string Label(DropType type, int amount) => string.Create(CultureInfo.InvariantCulture, $"{type}  {amount}");

    /// <summary>Keeps an arrow at the screen's edge on the target while it is off screen; asked every frame per target.</summary>
    public override void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType)
    {
        int free = -1;
        // The scan runs over all slots even after a free one turns up, because the target may
        // already hold a later slot. If slot 0 is free and slot 2 holds the target, stopping at 0
        // would give it two arrows.
        for (int i = 0; i < MaxArrows; i++)
        {
            if (arrowTargets[i] == targetTransform) { arrowAsked[i] = true; return; }
            if (free < 0 && arrowTargets[i] == null) free = i;
        }
        // With all slots taken the request is dropped without a queue. A caller that keeps asking
        // gets a slot once OnLateFrame has released one.
        if (free < 0) return;
        arrowTargets[free] = targetTransform;
        arrowAsked[free] = true;
    }

    /// <summary>
    /// Settles the requests gathered since the last pass. A slot survives if its target was asked
    /// for, still exists and is active, and there is a main camera; otherwise it is freed and its
    /// arrow hidden.
    /// </summary>
    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        for (int i = 0; i < MaxArrows; i++)
        {
            var target = arrowTargets[i];
            bool keep = arrowAsked[i] && target != null && target.Owner.ActiveInHierarchy && camera != null;
            // Cleared after keep has been worked out, so each request counts for one pass.
            arrowAsked[i] = false;
            if (!keep)
            {
                arrowTargets[i] = null;
                if (arrows[i].Owner.ActiveSelf) arrows[i].Owner.SetActive(false);
                continue;
            }
            Place(arrows[i], camera!, target!.Position);
        }
    }

    /// <summary>
    /// Hides the arrow for a target in view; otherwise sets it where the line from the screen's
    /// centre towards the target meets a rectangle inset by EdgeInset, and turns it along that
    /// line.
    /// </summary>
    private void Place(Image arrow, Camera camera, Vector3 world)
    {
        float w = camera.PixelWidth, h = camera.PixelHeight;
        var p = camera.WorldToScreenPoint(world);
        // Depth is tested as well as the bounds, because a point behind the camera can also
        // project to coordinates inside the screen.
        bool onScreen = p.Z > 0 && p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h;
        if (onScreen)
        {
            if (arrow.Owner.ActiveSelf) arrow.Owner.SetActive(false);
            return;
        }
        // Behind the camera the projection mirrors: flip it so the arrow still points the right way round.
        var d = new Vector2(p.X - w * 0.5f, p.Y - h * 0.5f);
        if (p.Z <= 0) d = -d;
        // A direction this short, under a hundredth of a pixel, gives no usable heading, as with a
        // target straight behind the camera, so the arrow goes to the top edge.
        if (d.LengthSquared() < 1e-4f) d = Vector2.UnitY;
        // sx and sy are the factors that stretch d to the side edge and to the top or bottom edge;
        // the smaller is reached first. On 1920 by 1080 with d = (1600, 300), sx is about 0.556
        // and sy about 1.567, so the arrow lands near (1850, 707). The floor of 1e-3 avoids
        // dividing by zero when d runs straight along one axis.
        float sx = (w * 0.5f - EdgeInset) / MathF.Max(MathF.Abs(d.X), 1e-3f);
        float sy = (h * 0.5f - EdgeInset) / MathF.Max(MathF.Abs(d.Y), 1e-3f);
        var at = new Vector2(w * 0.5f, h * 0.5f) + d * MathF.Min(sx, sy);
        if (!arrow.Owner.ActiveSelf) arrow.Owner.SetActive(true);
        // Screen pixels are used directly as the world position, with a depth of 0.
        arrow.RectTransform.SetWorldPosition(new Vector3(at, 0));
        // The sprite points right at angle 0, so the direction's own angle is enough: a target
        // straight up, d = (0, 1), gives 90 degrees.
        arrow.RectTransform.LocalAngle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
    }
}
