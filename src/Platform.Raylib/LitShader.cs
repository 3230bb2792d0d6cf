using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// The look of the 3D view: one directional light with a soft highlight, and an ambient light that is a
/// little brighter on faces turned to the sky. Lighting is computed in world space; the colour of each
/// item arrives through the material's diffuse colour, alpha included.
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
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = ambientColor * mix(0.8, 1.15, 0.5 + 0.5 * n.y);
            vec3 toEye = normalize(viewPosition - worldPosition);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 32.0) * 0.15 : 0.0;
            vec3 rgb = colDiffuse.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(rgb, colDiffuse.a);
        }
        """;

    public Shader Shader { get; }
    readonly int lightDirectionAt, lightColorAt, ambientAt, viewPositionAt;

    LitShader(Shader shader)
    {
        Shader = shader;
        lightDirectionAt = GetShaderLocation(shader, "lightDirection");
        lightColorAt = GetShaderLocation(shader, "lightColor");
        ambientAt = GetShaderLocation(shader, "ambientColor");
        viewPositionAt = GetShaderLocation(shader, "viewPosition");
    }

    /// <summary>Compiles the shader; null when the driver refuses it (raylib then falls back to its default shader).</summary>
    public static LitShader? TryLoad()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(shader);
    }

    public void SetLight(in SceneLighting lighting, Vector3 viewPosition)
    {
        SetVector(lightDirectionAt, lighting.Direction);
        SetVector(lightColorAt, new Vector3(lighting.LightColor.R, lighting.LightColor.G, lighting.LightColor.B));
        SetVector(ambientAt, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B));
        SetVector(viewPositionAt, viewPosition);
    }

    void SetVector(int location, Vector3 value) =>
        SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
