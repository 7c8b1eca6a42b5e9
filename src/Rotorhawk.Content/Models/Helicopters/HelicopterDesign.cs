using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>One helicopter's meshes and where its rotors and points sit in the body's space.</summary>
public sealed record HelicopterDesign(
    string Name,
    IReadOnlyList<(string Name, MeshData Mesh)> Airframe,
    MeshData MainRotor,
    Vector3 MainRotorAt,
    MeshData TailRotor,
    Vector3 TailRotorAt,
    // +1 when the tail rotor sits on the right of the tail, -1 on the left.
    float TailRotorSide,
    Vector3[] GunMuzzles,
    Vector3[] Launchers,
    Vector3 MissilePoint,
    Vector3 HitSpot,
    float SpotRadius);
