using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The shader of every lit surface: one directional light (Lambert), an ambient term a little stronger from above
/// than from the sides, the emission added unlit, and the surface's alpha. Keeping the top of a box brighter than its
/// faces and its two visible faces apart is what lets stacked bricks read as separate blocks.
/// </summary>
internal sealed class LitSurfaceShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        void main()
        {
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldNormal;
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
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

    private readonly int _surfaceColor;
    private readonly int _emissionColor;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    private LitSurfaceShader(Shader shader)
    {
        Shader = shader;
        _surfaceColor = RL.GetShaderLocation(shader, "surfaceColor");
        _emissionColor = RL.GetShaderLocation(shader, "emissionColor");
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
        RL.SetShaderValue(Shader, _lightColor, Rgb(light.Color), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColor, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
    }

    public void SetSurface(in SurfaceColors surface)
    {
        var color = surface.Base;
        RL.SetShaderValue(Shader, _surfaceColor, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _emissionColor, Rgb(surface.Emission), ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Korrimo.Engine.Rendering.Color color) => new(color.R, color.G, color.B);
}
