// The site's side of construction: the player standing in the trigger pays in, step by step, until it is built.
using System.Collections;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

public partial class BuildingController
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        EnsureInjected();
        if (!isDepositing && level == 0)
        {
            if (!IsMoving()) StartRoutine(DepositResources());
            return;
        }
        if (isFurniture || PlayerOwnsShovel())
            if (buildingManager.IsPresent()) buildingManager.SetCurrentBuilding(this);
    }

    // A player who stood in the site while a move was under way starts paying once the move is over.
    protected override void OnTriggerStaying(Collider other)
    {
        if (isDepositing || level != 0 || !other.CompareTag(PlayerTag) || IsMoving()) return;
        StartRoutine(DepositResources());
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (isDepositing)
        {
            isDepositing = false;
            StopAllRoutines();
            // Built during this visit: walking out is the leave the building's function waits for, or a market
            // would still refuse to trade when the player comes back.
            if (level > 0) justBuilt = false;
            return;
        }
        if (buildingManager.IsPresent()) buildingManager.ResetCurrentBuilding();
        justBuilt = false;
    }

    // Switched off mid-payment (hidden by the unlock rule) the routine stops with it; the next visit starts a new one.
    protected override void OnDisabled()
    {
        isDepositing = false;
        if (buildingManager.IsPresent()) buildingManager.OnBuildingHidden(this);
    }

    private bool IsMoving() => buildingManager.IsPresent() && buildingManager.IsBuildingMovementMode();

    private bool PlayerOwnsShovel()
    {
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        return player && player!.HasTool(PlayerController.Arms.Shovel);
    }

    /// <summary>
    /// Ten units a step while more than ten are still needed and the stock holds ten, else one; a pause after each
    /// step. Each step is booked first (inventory and saved payment together), then shown by one loot flight.
    /// The routine ends without clearing the busy flag: a new run needs the player to leave and come back.
    /// </summary>
    private IEnumerator DepositResources()
    {
        isDepositing = true;
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        var from = player ? player!.Transform : Transform;
        // A site whose price was all paid before a restart (and not yet completed) completes at once.
        if (price.IsPaid) CheckGivenResources();
        var needed = price.Price;
        for (int i = 0; i < needed.Count; i++)
        {
            var (type, neededAmount) = (needed[i].DropType, needed[i].Amount);
            while (gameController.IsPresent() && price.StillNeeded(type) > 0 && gameController.GetResourceCount(type) > 0)
            {
                int amount = price.StillNeeded(type) > BigStep && gameController.GetResourceCount(type) >= BigStep ? BigStep : 1;
                gameController.WithdrawResource(type, amount);
                if (level == 0) PartialPayments.Add(PartialPayments.SiteOwner, (int)buildingType, type, amount);
                price.Pay(type, amount, neededAmount);
                SetFill(price.Fill);
                FlyDeposit(type, from);
                CheckGivenResources();
                if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
                yield return Wait.Seconds(depositInterval);
            }
        }
    }

    private void FlyDeposit(DropType type, Transform from) =>
        ResourceFlight.Show(dropManager, type, from.Position, (depositPivot ?? Transform).Position);

    private void CheckGivenResources()
    {
        if (price.Given < price.Full || level >= maxLevel) return;
        if (buildingManager.IsPresent()) buildingManager.ActivateBuilding(buildingType);
        if (buildingEffect != null)
        {
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.BuildingBuilt, AudioSourceType.Effects);
            buildingEffect.Play();
        }
        justBuilt = true;
    }
}
