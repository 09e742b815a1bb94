using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Flat colour with one directional light: the window library has no lit shader of its own. It binds the
/// standard names (vertexPosition, vertexNormal, vertexColor, mvp, matNormal, colDiffuse) itself; the light is ours
/// to set. The colour is the material's times the vertex's: a mesh without vertex colours reads white for them, and
/// the box batch gives each box's colour on its vertices under a white material.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = vec3(ambient) + (1.0 - ambient) * facing * lightColour;
            vec4 colour = colDiffuse * fragColor;
            finalColor = vec4(colour.rgb * light, colour.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColour;
    private readonly int _ambient;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetLight(Vector3 direction, Vector3 colour, float ambient)
    {
        var d = Vector3.Normalize(direction);
        Raylib.SetShaderValue(Shader, _lightDirection, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColour, &colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Float);
    }

    public void SetColour(Color c) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    public void Dispose()
    {
        // The material's shader is ours: unload it once, through the shader, and keep the material's maps.
        Raylib.UnloadShader(Shader);
    }
}
