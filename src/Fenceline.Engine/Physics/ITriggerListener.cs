namespace Fenceline.Engine;

/// <summary>
/// Trigger contacts, told to the components of both objects of a pair in which at least one collider
/// is a trigger. Only components that are live (enabled, on an object active in the hierarchy) are
/// called. Every method has an empty default, so a listener writes only the ones it needs.
///
/// Once per physics step, after the fixed-step handlers: <see cref="OnTriggerEnter"/> in the first
/// step two colliders are found overlapping, <see cref="OnTriggerStay"/> in every later step they
/// still overlap, <see cref="OnTriggerExit"/> in the first step they no longer do. A collider that
/// stops taking part (its object deactivated or destroyed, the collider switched off or destroyed)
/// counts as having left: the exit comes in the next physics step, so no handler ever runs in the
/// middle of the call that switched it off. By then <paramref name="other"/> may be inactive or
/// destroyed; test it with IsAlive before using it for more than its name and layer.
///
/// Within one step the exits come first (those of colliders switched off, in the order they left,
/// then those of pairs that moved apart), then the enters and stays in the order the triggers
/// joined the world. The first side of a pair hears before the second (the trigger before the
/// solid; of two triggers, the one that joined first, unless a slot was reused). Only the
/// components on the collider's own object hear: there are no rigid bodies to gather the colliders
/// of a hierarchy, and the colliders of one object never report each other.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
