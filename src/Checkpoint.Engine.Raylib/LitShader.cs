using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>One directional light plus ambient, per-vertex normals, a flat material colour.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    readonly int lightDirLoc, lightColorLoc, ambientLoc, unlitLoc;
    Material material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("lit shader did not compile");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    /// <summary>Light for the following draws; <paramref name="direction"/> is where the light travels, in world space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Set(lightDirLoc, direction);
        Set(lightColorLoc, color);
        Set(ambientLoc, ambient);
    }

    public void SetColor(Color c, bool unlit)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);
        float u = unlit ? 1f : 0f;
        Raylib.SetShaderValue(material.Shader, unlitLoc, &u, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(material.Shader, loc, &v, ShaderUniformDataType.Vec3);

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.To32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        // Unloading the material would also free the shared default texture; free the shader and the maps only.
        Raylib.UnloadShader(material.Shader);
        Raylib.MemFree(material.Maps);
    }
}
