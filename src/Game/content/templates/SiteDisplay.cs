// The parts of a building site's board that the site's code drives.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// <see cref="Root"/> is the board's world canvas: parent it to the building and lift it above the roof line.
/// <see cref="ProgressBar"/> is the bar's fill (its parent object is the whole bar, to switch off where a site has
/// no build time to show); needed-resource slots are instantiated under <see cref="List"/>, which lines them up.
/// </summary>
public sealed record SiteDisplay(SceneObject Root, Image ProgressBar, Transform List);
