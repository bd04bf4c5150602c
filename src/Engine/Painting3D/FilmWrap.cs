using System.Numerics;

namespace Tintwork.Engine.Painting3D;

/// <summary>
/// How a projected picture wraps round the object it is painted on (<see cref="DecalProjection"/>): the mesh's
/// placement in the world, the world direction the picture is projected along (<see cref="Down"/>, a unit
/// vector), how far along it the deepest painted point lies (<see cref="Deepest"/>, as a dot product with it),
/// the world-to-box matrix of the projection and how strongly points move out (1: by their full height).
/// </summary>
public readonly record struct FilmWrap(Matrix4x4 MeshToWorld, Matrix4x4 WorldToBox, Vector3 Down, float Deepest, float Strength = 1f);
