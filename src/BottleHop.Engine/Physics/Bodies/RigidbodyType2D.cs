namespace BottleHop.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Does not move in the simulation.</summary>
    Static,
}
