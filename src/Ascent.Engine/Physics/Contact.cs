using System.Numerics;

namespace Ascent.Engine.Physics;

/// <summary>One contact point of a collision: the world point and the normal pointing away from the other collider.</summary>
public readonly record struct Contact(Vector3 Point, Vector3 Normal, float Separation);
