// A scene object that bakes the walkable surface once its scene is whole, and clears it when it goes away.
namespace Vorlic.Engine;

/// <summary>
/// Bakes in its start (when every collider of its scene is registered) and again whenever it is enabled after that;
/// clears the surface when disabled. Colliders that change later re-bake their own region by themselves.
/// </summary>
public sealed class WalkableSurface : Behaviour
{
    public WalkableSurfaceSettings Settings { get; set; } = new();

    protected internal override void OnStart() => NavigationWorld.For(this).Bake(Settings, this);

    protected internal override void OnEnabled()
    {
        if (started) NavigationWorld.For(this).Bake(Settings, this);
    }

    protected internal override void OnDisabled() => NavigationWorld.For(this).Clear(this);
}
