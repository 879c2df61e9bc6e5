/*
 * Selects the trigger call TriggerTracker makes; Stay is never queued.
 */
namespace Splitfall.Platform.Physics;

internal enum TriggerEventKind
{
    Enter,
    Stay,
    Exit,
}
