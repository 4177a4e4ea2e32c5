using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The shader of every lit surface: one directional light (Lambert), an ambient term a little stronger from above
/// than from the sides, the emission added unlit, and the surface's alpha. Keeping the top of a box brighter than its
/// faces, and its two visible faces apart, is what lets stacked bricks read as separate blocks. Vertices arrive in
/// world space with their surface's colour (colour attribute) and emission (tangent attribute).
/// </summary>
internal sealed class LitSurfaceShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 worldNormal;
        out vec4 surfaceColor;
        out vec3 emissionColor;
        void main()
        {
            worldNormal = vertexNormal;
            surfaceColor = vertexColor;
            emissionColor = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldNormal;
        in vec4 surfaceColor;
        in vec3 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(worldNormal);
            float direct = max(dot(normal, -lightDirection), 0.0);
            float skyShare = 0.85 + 0.15 * normal.y;
            vec3 lit = surfaceColor.rgb * (ambientColor * skyShare + lightColor * direct) + emissionColor;
            finalColor = vec4(lit, surfaceColor.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    private LitSurfaceShader(Shader shader)
    {
        Shader = shader;
        _lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(shader, "lightColor");
        _ambientColor = RL.GetShaderLocation(shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>The compiled shader, or null (Raylib has logged why) when the driver refused it.</summary>
    public static LitSurfaceShader? Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        return RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new LitSurfaceShader(shader) : null;
    }

    public void SetLight(in LightSettings light)
    {
        RL.SetShaderValue(Shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, new System.Numerics.Vector3(light.Color.R, light.Color.G, light.Color.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColor, new System.Numerics.Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B), ShaderUniformDataType.Vec3);
    }
}
