/*
 * Plain values for ray tests; Direction is stored as given, not normalised.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public readonly record struct RaycastHit(SceneObject Object, Vector3 Point, float Distance);
