namespace Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum PhysicsBodyType
{
    /// <summary>Never moves by itself; walls and fixed triggers.</summary>
    Static,

    /// <summary>Moved only by its velocity; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Fully simulated: forces, drag, contacts.</summary>
    Dynamic,
}
