using Hefty.Engine;
using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The world's GLSL 330 shader: a directional sun, up to four point lights, sky/equator/ground ambient, a dim-side
/// tint and a rim from the material, emission, vertex colours, alpha and fog (linear, exp, exp2) from the render
/// settings. Lighting is worked out per vertex and fog per pixel from the view depth, which interpolates exactly:
/// under software GL the pixels are the cost (their shader runs on every covered pixel, both sides of every branch),
/// so the fragment stage only fogs the interpolated colour. A draw call draws up to <see cref="MaxInstances"/>
/// instances of one mesh, each with its own model and normal matrices and colour (a merged static mesh is one
/// instance with its colours baked in), so renderers that share a mesh and draw alike cost one call between them.
/// </summary>
internal sealed unsafe class WorldShader
{
    /// <summary>Instances per draw call: 7 vec4s each, which with the lighting uniforms stays inside the 256 vec4s every GL 3.3 driver offers a vertex shader.</summary>
    public const int MaxInstances = 30;

    /// <summary>vec4s per instance: three rows of the model matrix, three of the normal matrix, the colour.</summary>
    public const int InstanceStride = 7;

    /// <summary>The lighting shared by both vertex stages: the lit colour of a vertex at world position w with unit normal n.</summary>
    private const string c_Lighting = """
        // 0: emission rgb + lit flag in w, 1: dim-side colour + has-dim flag, 2: rim colour + strength
        uniform vec4 u_mat[3];
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        uniform vec3 u_ambSky;
        uniform vec3 u_ambEquator;
        uniform vec3 u_ambGround;
        uniform int u_pointCount;
        uniform vec4 u_pointPos[4];
        uniform vec3 u_pointColor[4];
        uniform vec3 u_camPos;
        uniform vec3 u_camForward;
        out vec4 v_color;
        out float v_depth;
        void light(vec3 w, vec3 n, vec4 base)
        {
            vec3 col = base.rgb;
            if (u_mat[0].w > 0.5)
            {
                float up = n.y;
                vec3 amb = up >= 0.0 ? mix(u_ambEquator, u_ambSky, up) : mix(u_ambEquator, u_ambGround, -up);
                vec3 direct = u_sunColor * max(dot(n, u_sunDir), 0.0);
                for (int i = 0; i < u_pointCount; i++)
                {
                    vec3 d = u_pointPos[i].xyz - w;
                    float l = length(d);
                    float att = clamp(1.0 - l / u_pointPos[i].w, 0.0, 1.0);
                    direct += u_pointColor[i] * max(dot(n, d / max(l, 1e-4)), 0.0) * att * att;
                }
                vec3 shaded = u_mat[1].w > 0.5 ? u_mat[1].rgb : base.rgb;
                col = base.rgb * direct + shaded * amb;
                if (u_mat[2].w > 0.0)
                {
                    vec3 toCam = normalize(u_camPos - w);
                    float facing = 1.0 - max(dot(n, toCam), 0.0);
                    col += u_mat[2].rgb * (facing * facing * facing * u_mat[2].w);
                }
            }
            v_color = vec4(col + u_mat[0].rgb, base.a);
            v_depth = dot(w - u_camPos, u_camForward);
        }
        """;

    private const string c_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform vec4 u_inst[210];

        """ + c_Lighting + """

        void main()
        {
            int b = gl_InstanceID * 7;
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 w = vec3(dot(u_inst[b], p), dot(u_inst[b + 1], p), dot(u_inst[b + 2], p));
            vec3 n = normalize(vec3(dot(u_inst[b + 3].xyz, vertexNormal), dot(u_inst[b + 4].xyz, vertexNormal), dot(u_inst[b + 5].xyz, vertexNormal)));
            light(w, n, vertexColor * u_inst[b + 6]);
            gl_Position = u_viewProj * vec4(w, 1.0);
        }
        """;

    /// <summary>The vertex stage for merged static meshes: already in world space with their colours baked in, so it skips the instance data.</summary>
    private const string c_BakedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;

        """ + c_Lighting + """

        void main()
        {
            light(vertexPosition, normalize(vertexNormal), vertexColor);
            gl_Position = u_viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment stage, one per fog mode (0 none, 1 linear, 2 exp, 3 exp2): a software GL works out every arm of a
    /// choice for every pixel, so each program holds only its own formula.
    /// </summary>
    private static string Fragment(int fogMode) => """
        #version 330
        in vec4 v_color;
        in float v_depth;
        // y start, z end, w density
        uniform vec4 u_fog;
        uniform vec3 u_fogColor;
        out vec4 finalColor;
        void main()
        {
            float d = max(v_depth, 0.0);
            float f = FOG;
            finalColor = vec4(mix(u_fogColor, v_color.rgb, f), v_color.a);
        }
        """.Replace("FOG", fogMode switch
    {
        1 => "clamp((u_fog.z - d) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0)",
        2 => "exp(-(u_fog.w * d))",
        3 => "exp(-(u_fog.w * d) * (u_fog.w * d))",
        _ => "1.0",
    }, System.StringComparison.Ordinal);

    private readonly bool m_Baked;
    private readonly int m_FogMode;
    private Shader m_Shader;

    /// <param name="baked">True for the program that draws merged static meshes (world space, baked colours, no instances).</param>
    /// <param name="fogMode">The fog this program draws: 0 none, 1 linear, 2 exp, 3 exp2 (see <see cref="FogIndex"/>).</param>
    public WorldShader(bool baked, int fogMode)
    {
        m_Baked = baked;
        m_FogMode = fogMode;
    }

    /// <summary>Programs per kind: one for each fog mode.</summary>
    public const int FogModes = 4;

    /// <summary>The fog mode the render settings ask for, as a program index.</summary>
    public static int FogIndex() => !RenderSettings.fog ? 0 : RenderSettings.fogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    public uint Id => m_Shader.Id;
    public int ViewProj { get; private set; }
    public int Instances { get; private set; }
    public int Mat { get; private set; }
    public int PointCount { get; private set; }
    public int SunDir { get; private set; }
    public int SunColor { get; private set; }
    public int AmbSky { get; private set; }
    public int AmbEquator { get; private set; }
    public int AmbGround { get; private set; }
    public int PointPos { get; private set; }
    public int PointColor { get; private set; }
    public int CamPos { get; private set; }
    public int CamForward { get; private set; }
    public int Fog { get; private set; }
    public int FogColor { get; private set; }

    public bool IsLoaded => m_Shader.Id != 0;

    public void Load()
    {
        m_Shader = Raylib.LoadShaderFromMemory(m_Baked ? c_BakedVertex : c_Vertex, Fragment(m_FogMode));
        ViewProj = Raylib.GetShaderLocation(m_Shader, "u_viewProj");
        Instances = Raylib.GetShaderLocation(m_Shader, "u_inst");
        PointCount = Raylib.GetShaderLocation(m_Shader, "u_pointCount");
        Mat = Raylib.GetShaderLocation(m_Shader, "u_mat");
        SunDir = Raylib.GetShaderLocation(m_Shader, "u_sunDir");
        SunColor = Raylib.GetShaderLocation(m_Shader, "u_sunColor");
        AmbSky = Raylib.GetShaderLocation(m_Shader, "u_ambSky");
        AmbEquator = Raylib.GetShaderLocation(m_Shader, "u_ambEquator");
        AmbGround = Raylib.GetShaderLocation(m_Shader, "u_ambGround");
        PointPos = Raylib.GetShaderLocation(m_Shader, "u_pointPos");
        PointColor = Raylib.GetShaderLocation(m_Shader, "u_pointColor");
        CamPos = Raylib.GetShaderLocation(m_Shader, "u_camPos");
        CamForward = Raylib.GetShaderLocation(m_Shader, "u_camForward");
        Fog = Raylib.GetShaderLocation(m_Shader, "u_fog");
        FogColor = Raylib.GetShaderLocation(m_Shader, "u_fogColor");
    }

    public void Unload()
    {
        if (m_Shader.Id != 0)
        {
            Raylib.UnloadShader(m_Shader);
            m_Shader = default;
        }
    }

    public static void SetVec3(int location, float x, float y, float z)
    {
        float* v = stackalloc float[3];
        v[0] = x;
        v[1] = y;
        v[2] = z;
        Rlgl.SetUniform(location, v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int location, float x, float y, float z, float w)
    {
        float* v = stackalloc float[4];
        v[0] = x;
        v[1] = y;
        v[2] = z;
        v[3] = w;
        Rlgl.SetUniform(location, v, (int)ShaderUniformDataType.Vec4, 1);
    }
}
