// A coin lying in the level: touching it pays soft currency at once, with no flight.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public class CurrencyPickup : Behaviour, IPooledObject
{
    public const string PlayerTag = "Player";

    /// <summary>Soft currency given.</summary>
    public int currencyAmount = 100;

    [Inject] private IGameController? gameController = null;
    [Inject] private IGameUIController? uiController = null;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;

    protected override void OnStart() => SystemsManager.InjectSystemsTo(this);

    // Asked every frame: the HUD keeps one screen-edge pointer per target and shows it while the coin is off screen.
    protected override void OnFrame()
    {
        if (uiController.IsPresent()) uiController.TryCreateArrowPointer(Transform, ArrowPointerType.Info);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        Runtime.Current.Platform?.Haptics.LightImpact();
        if (gameController.IsPresent()) gameController.AddSoftCurrency(currencyAmount);
        PoolSystem.ReturnToPool(this);
    }
}
