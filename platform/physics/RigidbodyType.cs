namespace Splitfall.Platform.Physics;

/// <summary>How a <see cref="Rigidbody"/> moves.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by the simulation: gravity, forces and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by code (its position or velocity); pushes dynamic bodies and is not pushed back.</summary>
    Kinematic = 1,

    /// <summary>Does not move by itself; code may still move it.</summary>
    Static = 2,
}
