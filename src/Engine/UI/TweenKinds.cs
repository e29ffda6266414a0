// What a widget tween changes and which clock it follows.
namespace Vorlic.Engine.UI;

/// <summary>One property of one widget; a second tween of the same property on the same widget replaces the first.</summary>
public enum TweenedProperty
{
    /// <summary>A rectangle transform's anchored position.</summary>
    Position,
    /// <summary>A rectangle transform's local scale.</summary>
    Scale,
    /// <summary>An image's or a text's colour alpha.</summary>
    Alpha,
    /// <summary>A widget group's alpha, fading a whole branch.</summary>
    GroupAlpha,
    /// <summary>An image's fill amount (bars, rings).</summary>
    Fill,
}

public enum TweenClock
{
    /// <summary>Scaled time: stands still while the game is paused.</summary>
    Game,
    /// <summary>Real time: runs on while the game is paused (the pause menu's own fades).</summary>
    Real,
}
