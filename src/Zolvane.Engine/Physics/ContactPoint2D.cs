using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// One point of a contact. <see cref="Normal"/> points away from the other collider towards the one
/// receiving the callback (a ball resting on a floor sees (0, 1)). <see cref="Separation"/> is the
/// signed gap along the normal; negative while the shapes overlap.
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);
