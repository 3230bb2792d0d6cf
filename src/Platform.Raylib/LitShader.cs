using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// The look of the 3D view: one directional light with a soft highlight, and an ambient light that is a
/// little brighter on faces turned to the sky. Lighting is computed in world space. It comes as two
/// programs with the same lighting: one for a single item, whose colour arrives through the material's
/// diffuse colour (alpha included) and whose matrices are uniforms, and one that draws many items of
/// one mesh in a single call, each item's placement, normal matrix and colour read from an instance
/// buffer (see <see cref="InstanceLayout"/>).
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 diffuse;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            diffuse = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string InstancedVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 instanceX;        // the x axis (xyz) and the position's x (w)
        layout(location = 9) in vec4 instanceY;
        layout(location = 10) in vec4 instanceZ;
        layout(location = 11) in vec3 instanceNormalX;  // the normal matrix, row by row
        layout(location = 12) in vec3 instanceNormalY;
        layout(location = 13) in vec3 instanceNormalZ;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 diffuse;
        void main()
        {
            vec3 p = vertexPosition;
            worldPosition = p.x * instanceX.xyz + p.y * instanceY.xyz + p.z * instanceZ.xyz
                + vec3(instanceX.w, instanceY.w, instanceZ.w);
            vec3 n = vertexNormal;
            worldNormal = n.x * instanceNormalX + n.y * instanceNormalY + n.z * instanceNormalZ;
            diffuse = instanceColor;
            gl_Position = viewProjection * vec4(worldPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 diffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toLight = -normalize(lightDirection);
            float lit = max(dot(n, toLight), 0.0);
            vec3 ambient = ambientColor * mix(0.8, 1.15, 0.5 + 0.5 * n.y);
            vec3 toEye = normalize(viewPosition - worldPosition);
            float highlight = lit > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 32.0) * 0.15 : 0.0;
            vec3 rgb = diffuse.rgb * (ambient + lightColor * lit) + lightColor * highlight;
            finalColor = vec4(rgb, diffuse.a);
        }
        """;

    // The soft shadows: the instanced placement, and a fragment's distance from the middle of the
    // square (in its own units: 0.5 at the rim of the disc it holds) setting how dark it is.
    const string ShadowVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in vec4 instanceX;
        layout(location = 9) in vec4 instanceY;
        layout(location = 10) in vec4 instanceZ;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec2 local;
        out vec4 diffuse;
        void main()
        {
            vec3 p = vertexPosition;
            vec3 world = p.x * instanceX.xyz + p.y * instanceY.xyz + p.z * instanceZ.xyz
                + vec3(instanceX.w, instanceY.w, instanceZ.w);
            local = p.xz;
            diffuse = instanceColor;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    const string ShadowFragmentSource = """
        #version 330
        in vec2 local;
        in vec4 diffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(local) * 2.0;
            float a = diffuse.a * (1.0 - smoothstep(0.45, 1.0, r));
            if (a <= 0.004) discard;
            finalColor = vec4(diffuse.rgb, a);
        }
        """;

    /// <summary>Where the instanced program reads each item: seven attributes of four floats, one after another.</summary>
    public static class InstanceLayout
    {
        public const int FirstLocation = 8;
        public const int Attributes = 7;
        public const int FloatsPerInstance = Attributes * 4;
        public const int BytesPerInstance = FloatsPerInstance * sizeof(float);
    }

    /// <summary>The program for one item at a time.</summary>
    public Shader Shader { get; }
    /// <summary>The program for many items of one mesh in one call; null when the driver refused it.</summary>
    public Shader? Instanced { get; }
    public int ViewProjectionAt { get; }
    /// <summary>The program of the soft shadows (instanced like <see cref="Instanced"/>); null when the driver refused it.</summary>
    public Shader? Shadow { get; }
    public int ShadowViewProjectionAt { get; }

    readonly Light single, instanced;

    readonly struct Light(Shader shader)
    {
        readonly Shader shader = shader;
        readonly int directionAt = GetShaderLocation(shader, "lightDirection");
        readonly int colorAt = GetShaderLocation(shader, "lightColor");
        readonly int ambientAt = GetShaderLocation(shader, "ambientColor");
        readonly int viewPositionAt = GetShaderLocation(shader, "viewPosition");

        public void Set(in SceneLighting lighting, Vector3 viewPosition)
        {
            SetShaderValue(shader, directionAt, lighting.Direction, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, colorAt, new Vector3(lighting.LightColor.R, lighting.LightColor.G, lighting.LightColor.B), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambientAt, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, viewPositionAt, viewPosition, ShaderUniformDataType.Vec3);
        }
    }

    LitShader(Shader shader, Shader? instancedShader, Shader? shadowShader)
    {
        Shader = shader;
        if (shadowShader is { } shadow)
        {
            Shadow = shadow;
            ShadowViewProjectionAt = GetShaderLocation(shadow, "viewProjection");
        }
        single = new Light(shader);
        if (instancedShader is { } s)
        {
            Instanced = s;
            instanced = new Light(s);
            ViewProjectionAt = GetShaderLocation(s, "viewProjection");
        }
    }

    /// <summary>Compiles the programs; null when the driver refuses the first (raylib then falls back to its default shader).</summary>
    public static LitShader? TryLoad()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Usable(shader)) return null;
        var instancedShader = LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (!Usable(instancedShader)) return new LitShader(shader, null, null);
        var shadowShader = LoadShaderFromMemory(ShadowVertexSource, ShadowFragmentSource);
        return new LitShader(shader, instancedShader, Usable(shadowShader) ? shadowShader : null);
    }

    static bool Usable(Shader shader) => IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    public void SetLight(in SceneLighting lighting, Vector3 viewPosition)
    {
        single.Set(lighting, viewPosition);
        if (Instanced is not null) instanced.Set(lighting, viewPosition);
    }

    public void Dispose()
    {
        UnloadShader(Shader);
        if (Instanced is { } s) UnloadShader(s);
        if (Shadow is { } d) UnloadShader(d);
    }
}
