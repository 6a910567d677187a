using System.Numerics;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// The one shader of the 3D view: a directional light with a colour plus an ambient term, on the
/// renderer's base colour. The material it is put on owns it (UnloadMaterial unloads it). Normals come in through raylib's normal matrix (the model's inverse
/// transpose), so the light works in world space. The instanced kind takes the same light with the
/// model matrix and the colour from each instance.
/// </summary>
public sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib has no per-instance colour, so the colour rides in the bottom row of each instance's
    // matrix, which an affine transform does not use (0, 0, 0, 1), and is put back before use.
    // The transforms are scale then rotation then translation, never sheared, so dividing each
    // column by its squared length gives the inverse transpose the plain shader gets as matNormal.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            mat3 r = mat3(m);
            mat3 n = mat3(r[0] / max(dot(r[0], r[0]), 1e-12), r[1] / max(dot(r[1], r[1]), 1e-12), r[2] / max(dot(r[2], r[2]), 1e-12));
            fragNormal = n * vertexNormal;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    // A face turned fully to the light reaches ambient + light * (1 - ambient): never past white
    // while the light's colour stays within 0..1.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        void main()
        {
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = ambient + d * lightColor * (vec3(1.0) - ambient);
            finalColor = vec4(fragColor.rgb * min(light, vec3(1.0)), fragColor.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private Vector3 _lightDir = new(float.NaN);
    private Vector3 _lightColor = new(float.NaN);
    private Vector3 _ambient = new(float.NaN);

    /// <param name="instanced">For DrawMeshInstanced: the model matrix and colour come per instance.</param>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid) return;
        // Raylib finds the instance matrices through the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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
