// The same game on the same save at the same screen size, headless, to read where its widgets are on the screen.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// A window test clicks where this twin says a widget is, rather than at numbers written in the test, so a moved
/// button moves the click with it. Widgets on the screen canvas have their world corners in screen pixels, origin
/// lower-left, exactly what <see cref="GameWindow.Click"/> takes.
/// </summary>
public sealed class HeadlessTwin : IDisposable
{
    private readonly HeadlessHost host;

    public HeadlessTwin(SavedGame save, int width = 1280, int height = 720)
    {
        host = new HeadlessHost(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
            save.ApplyTo(runtime.Settings);
            MainScene.DefineAll(runtime.Scenes);
            runtime.Scenes.LoadNow(MainScene.Name);
            return runtime;
        });
        Assert.True(host.RunUntil(() => Game.GetPlayerController() is { InputsActive: true } && !Hud.LoadingShown, 900),
            "the headless twin never finished loading");
    }

    public GameController Game => host.Runtime.Scenes.FindFirst<GameController>()!;
    public GameUIController Hud => host.Runtime.Scenes.FindFirst<GameUIController>()!;

    public T Find<T>() where T : class => host.Runtime.Scenes.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the game");

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => host.RunUntil(condition, maxFrames);

    /// <summary>Frames enough for every tween and the layout to settle after a screen opened.</summary>
    public void Settle() => host.Run(90);

    /// <summary>The widget named <paramref name="name"/> under <paramref name="root"/>, shown or not.</summary>
    public static RectTransform Widget(SceneObject root, string name)
    {
        var all = new List<RectTransform>();
        root.GetComponentsInChildren(all, includeInactive: true);
        var found = all.Where(r => r.Owner.Name == name).ToList();
        Assert.True(found.Count == 1, $"{found.Count} widgets named {name} under {root.Name}");
        return found[0];
    }

    /// <summary>The four corners on the screen, lower-left first, in pixels from the lower-left corner.</summary>
    public Vector2[] Corners(RectTransform widget)
    {
        var c = new Vector2[4];
        Assert.True(host.Runtime.Module<UiSystem>().GetScreenCorners(widget, c), $"{widget.Owner.Name} is not on the screen");
        return c;
    }

    /// <summary>Where a shown widget is, with the colour of its own image, for clicks and picture checks in the window.</summary>
    public WidgetSpot Spot(RectTransform widget)
    {
        var c = Corners(widget);
        Assert.True(widget.Owner.ActiveInHierarchy, $"{widget.Owner.Name} is not shown in the headless twin");
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var image = widget.Owner.GetComponent<Image>();
        var colour = image != null ? ((byte, byte, byte)?)(image.Color.RByte, image.Color.GByte, image.Color.BByte) : null;
        return new WidgetSpot(widget.Owner.Name, min, max, host.Runtime.Input.ScreenHeight, colour);
    }

    public void Dispose() => host.Dispose();
}
