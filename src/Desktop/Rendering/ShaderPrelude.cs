using System.Text;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The text the renderer puts in front of each stage of a game shader: version, keyword defines and
/// the attribute, uniform and helper declarations the shaders' README documents. Pure text, so the
/// layout is tested without a window.
/// </summary>
internal static class ShaderPrelude
{
    public const string InstancingKeyword = "INSTANCING_ON";

    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    public const uint ColorLocation = 2;
    public const uint Uv0Location = 3;
    public const uint InstanceModelLocation = 4;

    private const string Uniforms = """
        uniform mat4 vr_Model;
        uniform mat4 vr_View;
        uniform mat4 vr_Projection;
        uniform mat4 vr_ViewProjection;
        uniform vec3 vr_CameraPosition;
        uniform vec4 vr_Time;
        uniform vec4 vr_ScreenSize;

        """;

    private const string VertexDeclarations = """
        layout(location = 0) in vec3 vr_Position;
        layout(location = 1) in vec3 vr_Normal;
        layout(location = 2) in vec4 vr_Color;
        layout(location = 3) in vec2 vr_Uv0;
        layout(location = 4) in mat4 vr_InstanceModel;

        mat4 vr_ModelMatrix()
        {
        #ifdef INSTANCING_ON
            return vr_InstanceModel;
        #else
            return vr_Model;
        #endif
        }

        vec3 vr_WorldPosition()
        {
            return (vr_ModelMatrix() * vec4(vr_Position, 1.0)).xyz;
        }

        vec3 vr_WorldNormal()
        {
            mat3 normalMatrix = transpose(inverse(mat3(vr_ModelMatrix())));
            vec3 n = normalMatrix * vr_Normal;
            float len = length(n);
            return len > 1e-8 ? n / len : vec3(0.0, 1.0, 0.0);
        }

        float vr_FogDistance(vec3 world)
        {
            return length(world - vr_CameraPosition);
        }

        """;

    /// <summary>The full source of one stage as the driver receives it.</summary>
    public static string Build(string stageSource, bool vertexStage, IReadOnlyList<string> sortedKeywords, bool instanced)
    {
        var text = new StringBuilder(stageSource.Length + 1500);
        text.Append("#version 330 core\n");
        foreach (string keyword in sortedKeywords)
        {
            text.Append("#define ").Append(keyword).Append('\n');
        }

        if (instanced)
        {
            text.Append("#define ").Append(InstancingKeyword).Append('\n');
        }

        text.Append(Uniforms);
        if (vertexStage)
        {
            text.Append(VertexDeclarations);
        }

        // The stage text opens with its own #line marker, so compiler messages count the shader
        // file's lines, not the prelude's.
        text.Append(stageSource);
        return text.ToString();
    }

    /// <summary>True for the names the renderer fills itself rather than from a material.</summary>
    public static bool IsBuiltIn(string uniformName) => uniformName.StartsWith("vr_", StringComparison.Ordinal);
}
