using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The 3D pass's one shader: Lambert lighting from a single directional light plus an ambient
/// term, an emissive term and alpha, on top of Raylib's standard vertex attributes, lit at the
/// vertices. Created after
/// the window (it needs the GL context) and unloaded before the window closes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light is worked out per vertex and blended across each triangle: for a diffuse light on
    // smooth meshes that is the same picture, and a software rasteriser shades far fewer vertices
    // than pixels.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emissiveColour;
        uniform float unlit;
        out vec4 fragColour;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float lambert = max(dot(n, -normalize(lightDirection)), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColour + lightColour * lambert);
            vec3 colour = mix(lit, colDiffuse.rgb, unlit) + emissiveColour;
            fragColour = vec4(min(colour, vec3(1.0)), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColour;
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColour;
    private readonly int _ambientColour;
    private readonly int _emissiveColour;
    private readonly int _unlit;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        }

        _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColour = RL.GetShaderLocation(Shader, "lightColour");
        _ambientColour = RL.GetShaderLocation(Shader, "ambientColour");
        _emissiveColour = RL.GetShaderLocation(Shader, "emissiveColour");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        IsValid = RL.IsShaderValid(Shader) && _lightDirection >= 0;
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), Vector3.One, new Vector3(0.35f));
        SetSurface(Vector3.Zero, unlit: false);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; the 3D pass then draws unlit.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the light for the frame; <paramref name="direction"/> points from the light into the scene.</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        RL.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColour, colour, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientColour, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets the emissive colour (0..1 per channel, added after lighting) and whether lighting is
    /// skipped, for the draws that follow.
    /// </summary>
    public void SetSurface(Vector3 emissive, bool unlit)
    {
        RL.SetShaderValue(Shader, _emissiveColour, emissive, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
