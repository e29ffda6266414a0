// The one place where System.Numerics matrices meet raylib's: raylib-cs keeps raylib's layout, the transpose of ours.
using System.Numerics;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Engine matrices use row vectors (<c>p' = p · M</c>, translation in M41..M43). Raylib-cs hands raylib's column-vector
/// matrices over in a <see cref="Matrix4x4"/> whose fields are raylib's rows, so every matrix given to a raylib or rlgl
/// call (uniforms, the matrix stack) goes through <see cref="ToRaylib"/>. Instance data is different: a matrix written
/// as 16 raw floats into a vertex buffer is read by GLSL column by column, which is already the transpose GLSL needs.
/// </summary>
internal static class RaylibMatrix
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);
}
