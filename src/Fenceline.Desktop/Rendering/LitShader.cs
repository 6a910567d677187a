using System.Numerics;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// The one shader of the 3D view: a directional light with a colour plus an ambient term, on the
/// renderer's base colour. The material it is put on owns it (UnloadMaterial unloads it). Normals come in through raylib's normal matrix (the model's inverse
/// transpose), so the light works in world space.
/// </summary>
public sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A face turned fully to the light reaches ambient + light * (1 - ambient): never past white
    // while the light's colour stays within 0..1.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        void main()
        {
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = ambient + d * lightColor * (vec3(1.0) - ambient);
            finalColor = vec4(colDiffuse.rgb * min(light, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private Vector3 _lightDir = new(float.NaN);
    private Vector3 _lightColor = new(float.NaN);
    private Vector3 _ambient = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid) return;
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile (raylib has logged why); the host then draws unlit.</summary>
    public bool IsValid { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsValid) return;
        if (direction != _lightDir)
        {
            _lightDir = direction;
            Raylib.SetShaderValue(Shader, _lightDirLoc, direction, ShaderUniformDataType.Vec3);
        }

        if (color != _lightColor)
        {
            _lightColor = color;
            Raylib.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        }

        if (ambient != _ambient)
        {
            _ambient = ambient;
            Raylib.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        }
    }
}
