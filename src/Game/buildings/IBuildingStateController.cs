namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>A building's function (storage, generator, market, workshop ...), refreshed by its building when its state changes.</summary>
public interface IBuildingStateController
{
    void RefreshControllerState();
}
