using nkast.Aether.Physics2D.Dynamics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>
/// What the write-back after each step reads and writes for one body: the engine body, the object it moves, and the
/// place, turn and transform versions the body was last synchronised with. The world keeps those of the switched-on
/// bodies side by side in one array, in the order of its list of switched-on bodies, so that the write-back walks
/// contiguous memory and the engine bodies it reads (themselves made side by side), and reaches an object only when
/// its body moved; a switched-off body keeps its own.
/// </summary>
internal struct BodyPlace
{
    internal Body Engine;
    internal SceneObject Object;
    // the object's slot in its world's transform store, through which the write-back moves it
    internal int Slot;
    internal PhysicsBody Owner;
    // the slot of the object's parent when last synchronised (-1 at a root)
    internal int ParentSlot;
    // the place and turn (radians) last given to the body or written back from it
    internal float X, Y, Rotation;
    // the object's transform version and the sum of its ancestors' when last synchronised
    internal int Version, AncestorVersion;
    // a velocity to put right after the step (a kinematic move's, or a driven move's; see PhysicsBody.AfterStep)
    internal bool AfterStepDue;
}
