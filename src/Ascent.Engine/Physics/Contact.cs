using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>
/// One contact point of a collision: the world point, the normal pointing away from the other collider (towards
/// the receiver), and the separation along the normal (negative while the shapes overlap).
/// </summary>
public readonly record struct Contact(Vector3 Point, Vector3 Normal, float Separation);
