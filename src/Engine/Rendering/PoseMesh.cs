using System.Numerics;

namespace Tianqiong.Engine.Rendering;

/// <summary>One mesh of a <see cref="PosePicture"/>, drawn at a world matrix of its own rather than at an object.</summary>
public readonly record struct PoseMesh(MeshData Mesh, Matrix4x4 World, Color32 Tint, bool Lit);
