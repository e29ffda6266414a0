// The flights of a loot object as reusable steppers: one per kind of flight, kept by the object (and so by the
// pool with it), so flight after flight starts without allocating an iterator.
using System.Collections;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public partial class LootObject
{
    private enum FlightKind { Out, Deposit, ToPlayer, ToWorker, Hop }

    private Flight? outFlight, depositFlight, playerFlight, workerFlight, hopFlight;

    /// <summary>
    /// One flight along the raised curve: each frame it moves the object and adds the frame's time, until the flight
    /// time is up; then the kind's ending runs. Restarted for each flight of its kind.
    /// </summary>
    private sealed class Flight(LootObject loot, FlightKind kind) : IEnumerator
    {
        private Vector3 start, end;
        private Transform? target;
        private WorkerBot? bot;
        private Action? callback;
        private float elapsed;
        private bool begun;

        /// <summary>Started and not yet at its ending, unless its routine was stopped.</summary>
        public bool Running;

        public object? Current => null;

        public void Reset() => throw new NotSupportedException("a loot flight is restarted through its object");

        public Flight Prepare(Vector3 to, Transform? toTarget, WorkerBot? toBot, Action? then)
        {
            end = to;
            target = toTarget;
            bot = toBot;
            callback = then;
            begun = false;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                if (kind is FlightKind.ToPlayer or FlightKind.ToWorker) loot.isGathering = true;
                elapsed = 0f;
                start = loot.Transform.Position;
            }
            else if (!(elapsed < loot.flyTime))
            {
                Finish();
                return false;
            }
            loot.Step(elapsed, start, Goal());
            elapsed += GameTime.FrameTime;
            return true;
        }

        private Vector3 Goal() => kind switch
        {
            FlightKind.ToPlayer => target!.Position,
            FlightKind.ToWorker => bot!.Transform.Position,
            _ => end,
        };

        // The ending may park the object and start another flight of the same kind on it, so it reads nothing
        // of this flight after it has begun.
        private void Finish()
        {
            Running = false;
            var toBot = bot;
            var then = callback;
            target = null;
            bot = null;
            callback = null;
            switch (kind)
            {
                case FlightKind.Out: loot.EndOutFlight(end); break;
                case FlightKind.Deposit: loot.EndDepositFlight(then); break;
                case FlightKind.ToPlayer: loot.EndPlayerFlight(); break;
                case FlightKind.ToWorker: loot.EndWorkerFlight(toBot!); break;
                case FlightKind.Hop: PoolSystem.ReturnToPool(loot); break;
            }
        }
    }

    private void StartFlight(ref Flight? slot, FlightKind kind, Vector3 to, Transform? target, WorkerBot? bot, Action? then)
    {
        slot ??= new Flight(this, kind);
        // A flight of this kind still running is replaced, not run twice over: the old routine is stopped.
        if (slot.Running) StopFlights();
        this.StartUnheldRoutine(slot.Prepare(to, target, bot, then));
    }

    /// <summary>Stops every routine of the object, and so every flight.</summary>
    private void StopFlights()
    {
        StopAllRoutines();
        ForgetFlights();
    }

    private void ForgetFlights()
    {
        if (outFlight != null) outFlight.Running = false;
        if (depositFlight != null) depositFlight.Running = false;
        if (playerFlight != null) playerFlight.Running = false;
        if (workerFlight != null) workerFlight.Running = false;
        if (hopFlight != null) hopFlight.Running = false;
    }
}
