// The GLSL 330 programs of the scene renderer: lit, flat-shaded, shadowed surfaces, and depth for the shadow map.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Attribute locations are fixed in the source so one vertex array serves both programs: positions 0, uvs 1,
/// colours 3 (raylib's own numbers), the per-instance matrix 8..11 and the per-instance colour 12.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    /// <summary>
    /// These repeat by hand the layout numbers in the GLSL below, so a change here needs the same
    /// change in both vertex sources. A mat4 attribute takes four consecutive locations, which
    /// makes 12 the first one free after the matrix.
    /// </summary>
    public const uint InstanceMatrixLocation = 8, InstanceColorLocation = 12;

    /// <summary>
    /// Passes on the world position because the fragment stage derives both the face normal and the
    /// shadow lookup from it. In uvTransform xy is the offset and zw the scale: uv (0.5, 1) with
    /// (0.25, 0, 2, 2) becomes (1.25, 2).
    /// </summary>
    private const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec4 uvTransform;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor * instanceColor;
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = viewProjection * world;
        }
        """;

    // Normals come from the screen-space slope of the world position: every triangle is exactly flat, whatever its
    // object's scale, and the vertex stage (llvmpipe's bottleneck) has less to carry.
    private const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float litAmount;
        out vec4 finalColor;

        float Lit(vec3 world, vec3 n, float ndl)
        {
            // Pushing the sample point off the surface, more so on grazing faces, keeps a surface from shadowing itself.
            vec3 p = world + n * shadowNormalOffset * (1.5 - ndl);
            vec4 lp = lightViewProjection * vec4(p, 1.0);
            vec3 s = lp.xyz / lp.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float depth = s.z - 0.0008;
            // Four nearest texels weighed by distance: one texel of soft edge instead of stair steps.
            vec2 t = s.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 b = (floor(t) + 0.5) * shadowTexel;
            float a00 = step(depth, texture(shadowMap, b).r);
            float a10 = step(depth, texture(shadowMap, b + vec2(shadowTexel, 0.0)).r);
            float a01 = step(depth, texture(shadowMap, b + vec2(0.0, shadowTexel)).r);
            float a11 = step(depth, texture(shadowMap, b + vec2(shadowTexel, shadowTexel)).r);
            return mix(mix(a00, a10, f.x), mix(a01, a11, f.x), f.y);
        }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor;
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            float ndl = max(dot(n, -lightDirection), 0.0);
            float lit = 1.0;
            if (shadowStrength > 0.0 && ndl > 0.0) lit = Lit(fragWorld, n, ndl);
            // A little more ambient on faces turned to the sky keeps shaded sides apart from each other.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 light = ambient + lightColor * ndl * (1.0 - shadowStrength * (1.0 - lit));
            finalColor = vec4(mix(base.rgb, base.rgb * light, litAmount), base.a);
        }
        """;

    /// <summary>
    /// Places vertices in the world exactly as the lit program does, so casters land where the
    /// shadow lookup expects them. Here viewProjection receives the light's matrix, not a camera's.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The shadow framebuffer has only a depth attachment, so this colour is stored nowhere; the
    /// depth comes from rasterizing gl_Position.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public readonly Shader Lit;
    public readonly Shader Depth;

    /// <summary>
    /// Locations belong to the Lit program alone and are looked up once, so drawing needs no lookup
    /// by name.
    /// </summary>
    public readonly int LitViewProjection, UvTransform, Texture0, ShadowMap, LightViewProjection, LightDirection, LightColor,
        AmbientColor, ShadowStrength, ShadowTexel, ShadowNormalOffset, LitAmount;
    /// <summary>
    /// Both programs name this uniform viewProjection, but locations are assigned per program, so
    /// the two can't share a field.
    /// </summary>
    public readonly int DepthViewProjection;

    /// <summary>
    /// Needs a current GL context. SceneRenderer builds this in a field initializer, so a failure
    /// here stops it before its shadow map is created.
    /// </summary>
    public SceneShaders()
    {
        Lit = LoadShaderFromMemory(LitVertex, LitFragment);
        Depth = LoadShaderFromMemory(DepthVertex, DepthFragment);
        // Raylib can answer a failed compile with its default shader, which counts as valid, so
        // the ids are compared as well.
        if (!IsShaderValid(Lit) || !IsShaderValid(Depth) || Lit.Id == Rlgl.GetShaderIdDefault() || Depth.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shaders did not compile (see the GL log above)");
        // The strings must match the GLSL names: an unknown one gives -1 instead of an exception,
        // and GL ignores uploads to -1.
        LitViewProjection = GetShaderLocation(Lit, "viewProjection");
        UvTransform = GetShaderLocation(Lit, "uvTransform");
        Texture0 = GetShaderLocation(Lit, "texture0");
        ShadowMap = GetShaderLocation(Lit, "shadowMap");
        LightViewProjection = GetShaderLocation(Lit, "lightViewProjection");
        // Points from the light into the scene, hence the negation in the shader, and must have
        // unit length because the shader doesn't normalize it.
        LightDirection = GetShaderLocation(Lit, "lightDirection");
        LightColor = GetShaderLocation(Lit, "lightColor");
        AmbientColor = GetShaderLocation(Lit, "ambientColor");
        // Dims direct light only: at 0.6, a fully shadowed pixel keeps 0.4 of it and all its
        // ambient.
        ShadowStrength = GetShaderLocation(Lit, "shadowStrength");
        // One texel in texture coordinates. At size 1536, s.x = 0.5 gives t.x = 767.5, so texels
        // 767 and 768 weigh half each.
        ShadowTexel = GetShaderLocation(Lit, "shadowTexel");
        // In world metres. A map 48 m wide has texels of 0.03125 m and an offset of 0.047 m; the
        // shader moves a face turned to the sun by half of that and a grazing one by nearly 1.5
        // times.
        ShadowNormalOffset = GetShaderLocation(Lit, "shadowNormalOffset");
        // 0 keeps the plain base colour and 1 applies the full light, so unlit materials need no
        // program of their own.
        LitAmount = GetShaderLocation(Lit, "litAmount");
        DepthViewProjection = GetShaderLocation(Depth, "viewProjection");
    }

    /// <summary>
    /// These setters write to the program in use, so enable the one that owns the location first.
    /// </summary>
    public static void SetFloat(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
    public static void SetInt(int location, int v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);
    public static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    public static void SetVec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    /// <summary>
    /// The engine composes matrices for row vectors (view * projection), while the GLSL puts the
    /// matrix left of a column vector; ToRaylib converts between the two layouts.
    /// </summary>
    public static void SetMatrix(int location, in Matrix4x4 engine) => Rlgl.SetUniformMatrix(location, RaylibMatrix.ToRaylib(engine));

    /// <summary>
    /// Needs the GL context; SceneRenderer calls it last, after its draw lists and shadow map.
    /// </summary>
    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Depth);
    }
}
