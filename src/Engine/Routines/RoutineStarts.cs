// Starting a routine whose handle the caller does not keep, so the engine may reuse the handle.
using System.Collections;

namespace Vorlic.Engine;

public static class RoutineStarts
{
    /// <summary>
    /// As <see cref="Behaviour.StartRoutine"/> (first step now, stopped with its object, by StopAllRoutines), but no
    /// handle is given back: none can be stopped alone, waited for or asked about later, and so the engine hands the
    /// handle out again once the routine ends. For short routines started over and over, such as flights of loot.
    /// </summary>
    public static void StartUnheldRoutine(this Behaviour owner, IEnumerator body) =>
        Runtime.Current.Routines.Start(owner, body, unheld: true);
}
