// The HUD's full-screen layers built in code: loading, victory and lose, the countdown, and the hidden debug tools.
using System.Globalization;
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Builds the HUD's full-screen layers as children of one root and hands their parts to the caller
/// in a Screens holder. Build runs first and makes the layers in drawing order, so a later one
/// covers an earlier one; Wire comes second, because the controller it connects is itself filled
/// from the finished Screens. Each layer but the loading screen is switched off as it is built and
/// waits to be shown. The private builders either return their parts or write them straight into
/// the holder, and share FullScreen, CentredCard and Title for the common look.
/// </summary>
public static class HudScreenTemplates
{
    public const string ConsoleHint = "Access code";
    private static readonly Color Veil = new(0.12f, 0.08f, 0.04f, 0.45f);
    private static readonly Color Danger = Color.FromHex("#D9534F");
    private static readonly Color Sea = Color.FromHex("#2E6F8E");

    /// <summary>
    /// The fields start as null despite their types, since null! only quiets the compiler. Build
    /// has set them all by the time it returns, so a field added here needs a builder that fills
    /// it.
    /// </summary>
    public sealed class Screens
    {
        public Image Victory = null!, Lose = null!;
        public Button VictoryRestart = null!, LoseRestart = null!;
        public TimelinePlayer Countdown = null!;
        public Timeline CountdownTimeline = null!;
        public SceneObject Loading = null!;
        public Image LoadingFill = null!;
        public Text LoadingLabel = null!;
        public InputField Console = null!;
        public Image CheatMenu = null!;
        public Button AddCoins = null!, AddGems = null!, NextLevel = null!, FortuneRing = null!, Reset = null!, CloseMenu = null!;
        public ResetConfirmView ResetConfirm = null!;
    }

    /// <summary>
    /// The order of the calls is the stacking order: loading covers the end screens and the
    /// countdown, and the debug tools lie over loading. The reset question comes last so that it
    /// shows above the cheat menu.
    /// </summary>
    public static Screens Build(Transform root)
    {
        var s = new Screens();
        (s.Victory, s.VictoryRestart) = EndScreen("VictoryScreen", root, "Island complete!", UiFactory.Accent);
        (s.Lose, s.LoseRestart) = EndScreen("LoseScreen", root, "Out of time", Danger);
        (s.Countdown, s.CountdownTimeline) = Countdown(root);
        Loading(root, s);
        Console(root, s);
        CheatMenu(root, s);
        ResetConfirm(root, s);
        return s;
    }

    /// <summary>
    /// Needs a Screens that Build has filled. Both restart buttons lead to the same handler, so the
    /// controller is not told which end screen was pressed. The Yes and No buttons are missing here
    /// because ResetConfirm gives them to their own view.
    /// </summary>
    public static void Wire(GameUIController hud, Screens s)
    {
        s.VictoryRestart.Clicked.Add(hud.OnRestartButtonClicked);
        s.LoseRestart.Clicked.Add(hud.OnRestartButtonClicked);
        s.AddCoins.Clicked.Add(hud.Cheat_AddCurrencyClicked);
        s.AddGems.Clicked.Add(hud.Cheat_AddHardCurrencyClicked);
        s.NextLevel.Clicked.Add(hud.Cheat_NextLevelClicked);
        s.FortuneRing.Clicked.Add(hud.Cheat_OpenFortuneRingClicked);
        s.Reset.Clicked.Add(hud.Cheat_ResetPrefsClicked);
        s.CloseMenu.Clicked.Add(hud.CloseCheatMenu);
    }

    /// <summary>
    /// The zero size is only a placeholder; Stretch then ties the image to its parent's edges, so
    /// it follows any canvas shape.
    /// </summary>
    private static Image FullScreen(string name, Transform root, Color color)
    {
        var veil = UiFactory.CreateImage(name, root, Vector2.Zero, null, color);
        veil.RectTransform.Stretch();
        return veil;
    }

    private static RectTransform CentredCard(string name, Transform parent, Vector2 size)
    {
        var card = UiFactory.CreateRect(name, parent, size);
        card.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        QuestPopupTemplates.Backing(card.Transform, size);
        return card;
    }

    /// <summary>
    /// Anchor and pivot are both the top middle, so y is the gap from the parent's top edge to the
    /// title's top, and must be negative to lie inside the card.
    /// </summary>
    private static Text Title(Transform parent, string text, float y, Color color, float size = 52f)
    {
        var t = QuestPopupTemplates.Label("Title", parent, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(560f, 70f), size, color, TextAlign.MiddleCenter, pivot: new Vector2(0.5f, 1f));
        t.Value = text;
        return t;
    }

    /// <summary>
    /// The one colour paints both the title and the button. The returned image is the whole layer:
    /// switching its owner on or off takes the card and the button with it.
    /// </summary>
    private static (Image, Button) EndScreen(string name, Transform root, string title, Color color)
    {
        var veil = FullScreen(name, root, Veil);
        var card = CentredCard("Card", veil.Transform, new Vector2(620f, 320f));
        Title(card.Transform, title, -40f, color, 60f);
        var restart = UiFactory.CreateButton("Restart", card.Transform, new Vector2(280f, 90f), "Restart", color, 44f);
        restart.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(280f, 90f));
        veil.Owner.SetActive(false);
        return (veil, restart);
    }

    // 3, 2, 1 in the middle of the screen, a second each, on the timeline player; the HUD hears its end.
    private static (TimelinePlayer, Timeline) Countdown(Transform root)
    {
        // The player sits on the same object that is switched off below, so that object has to be
        // active for the number to be seen. The timeline is not given to the player here; both go
        // back to the caller, and the controller receives them as a pair.
        var rect = UiFactory.CreateRect("Countdown", root, Vector2.Zero);
        rect.Stretch();
        var number = UiFactory.CreateText("Number", rect.Transform, new Vector2(400f, 300f), "3", 240f, Color.White);
        number.Shadow = true;
        var timeline = new Timeline("Countdown").WithDuration(3f);
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so each callback keeps its own text: "3" at 0 s, "2" at 1
            // s, "1" at 2 s. Using i inside the callback would make every step read its final
            // value, 3. The length of 3 s leaves the "1" its full second.
            string shown = (3 - i).ToString(CultureInfo.InvariantCulture);
            timeline.At(i, () => number.Value = shown);
        }
        var player = rect.Owner.AddComponent<TimelinePlayer>();
        rect.Owner.SetActive(false);
        return (player, timeline);
    }

    private static void Loading(Transform root, Screens s)
    {
        var card = UiFactory.CreatePanel("Loading", root, Vector2.Zero, Sea, radius: 0);
        card.RectTransform.Stretch();
        var title = UiFactory.CreateText("Title", card.Transform, new Vector2(900f, 160f), "Tidewood", 120f, UiFactory.Paper);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 110f);
        title.Shadow = true;
        var track = UiFactory.CreateImage("Track", card.Transform, new Vector2(700f, 40f), SpriteArt.Pill(40), new Color(1f, 1f, 1f, 0.25f));
        track.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        var fill = UiFactory.CreateImage("Fill", track.Transform, Vector2.Zero, SpriteArt.Pill(40), UiFactory.Paper);
        // Inset by 4 on each side, so a rim of the track stays visible: the 40-high track holds a
        // 32-high bar.
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.Fill = FillStyle.Horizontal;
        fill.FillAmount = 0f;
        // Formatted from the controller's own pattern with 0, so the label agrees with the empty
        // bar before any progress arrives.
        var label = UiFactory.CreateText("Label", card.Transform, new Vector2(700f, 60f), string.Format(CultureInfo.InvariantCulture, GameUIController.LoadingText, 0), 40f, UiFactory.Paper);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -110f);
        label.Wrap = false;
        s.Loading = card.Owner;
        s.LoadingFill = fill;
        s.LoadingLabel = label;
    }

    private static void Console(Transform root, Screens s)
    {
        var field = UiFactory.CreateInputField("CheatConsole", root, new Vector2(520f, 96f), ConsoleHint, 44f);
        field.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(520f, 96f));
        field.MaxLength = 32;
        // The field's hint goes while it has the keys, so the question also stands above it.
        var title = UiFactory.CreateText("Title", field.Transform, new Vector2(520f, 56f), ConsoleHint, 40f, Color.White);
        // Anchored to the field's top edge with its own bottom as pivot, so it floats 12 above the
        // field. As a child of the field it is hidden and shown with it.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(520f, 56f));
        title.Shadow = true;
        title.Wrap = false;
        field.Owner.SetActive(false);
        s.Console = field;
    }

    private static void CheatMenu(Transform root, Screens s)
    {
        var veil = FullScreen("CheatMenu", root, Veil);
        var card = CentredCard("Card", veil.Transform, new Vector2(600f, 720f));
        Title(card.Transform, "Cheats", -26f, Danger);
        Button Row(string name, string label, int row, Color color)
        {
            var b = UiFactory.CreateButton(name, card.Transform, new Vector2(480f, 84f), label, color, 38f);
            // Rows step down by 100 with buttons 84 high, leaving gaps of 16. Row 5 starts at 616
            // and ends at 700, inside the card's 720; a seventh row needs a taller card.
            b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -116f - row * 100f), new Vector2(480f, 84f));
            return b;
        }
        s.AddCoins = Row("AddCoins", "+10000 coins", 0, HudArt.Coin);
        s.AddGems = Row("AddGems", "+10000 gems", 1, HudArt.Gem);
        s.NextLevel = Row("NextLevel", "Next level", 2, UiFactory.Accent);
        s.FortuneRing = Row("FortuneRing", "Fortune ring", 3, ExperienceBarTemplates.Experience);
        s.Reset = Row("Reset", "Reset progress", 4, Danger);
        s.CloseMenu = Row("Close", "Close", 5, UiFactory.Ink.WithAlpha(0.7f));
        veil.Owner.SetActive(false);
        s.CheatMenu = veil;
    }

    private static void ResetConfirm(Transform root, Screens s)
    {
        var veil = FullScreen("ResetConfirm", root, Veil);
        var card = CentredCard("Card", veil.Transform, new Vector2(620f, 300f));
        Title(card.Transform, ResetConfirmView.Question, -44f, UiFactory.Ink, 48f);
        var yes = UiFactory.CreateButton("Yes", card.Transform, new Vector2(220f, 88f), "Yes", Danger, 42f);
        // Hung by its right corner 20 left of the middle, while No hangs by its left corner 20
        // right of it, which leaves 40 between them.
        yes.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 40f), new Vector2(220f, 88f));
        var no = UiFactory.CreateButton("No", card.Transform, new Vector2(220f, 88f), "No", UiFactory.Accent, 42f);
        no.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(20f, 40f), new Vector2(220f, 88f));
        var view = veil.Owner.AddComponent<ResetConfirmView>(v =>
        {
            v.yesButton = yes;
            v.noButton = no;
        });
        veil.Owner.SetActive(false);
        s.ResetConfirm = view;
    }
}
