using System.Numerics;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// The scene's one shader: a soft directional light with hemispheric ambient and a gentle specular
/// for bright, toy-like shading, vertex colours times the material colour and texture, an unlit mode
/// for lamps and flashes, and distance fog. Lighting happens in world space, where our left-handed
/// axes need no special care. Written for GLSL 330 with a GLSL 100/120 form for older contexts.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light model, shared by the per-pixel and the per-vertex forms so they cannot drift apart: what
    // multiplies the surface colour and what adds to it, for unit normal n and unit direction to the eye v.
    // Needs uLightDir, uLightColor and uAmbient declared before it. BatchLight.Shade is the same model
    // in C# for the batches that light their own vertices: a change here goes there too.
    private const string LightModel = @"
void LightAt(vec3 n, vec3 v, float gloss, out vec3 light, out vec3 add)
{
    float ndl = dot(n, uLightDir);
    // Wrapped diffuse: the terminator is soft and the shadow side never goes flat black.
    float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
    diffuse *= diffuse;
    vec3 sky = uAmbient;
    vec3 ground = uAmbient * vec3(0.62, 0.58, 0.55);
    vec3 ambient = mix(ground, sky, n.y * 0.5 + 0.5);
    vec3 h = normalize(uLightDir + v);
    float shininess = mix(12.0, 90.0, gloss);
    float specular = pow(max(dot(n, h), 0.0), shininess) * gloss * 0.55 * step(0.0, ndl);
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
    light = ambient + uLightColor * diffuse * 0.85;
    add = uLightColor * specular + sky * rim;
}
";

    private const string VertexBody = @"
IN vec3 vertexPosition;
IN vec2 vertexTexCoord;
IN vec3 vertexNormal;
IN vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
OUT vec3 fragPosition;
OUT vec3 fragNormal;
OUT vec2 fragTexCoord;
OUT vec4 fragColor;
void main()
{
    fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    private const string FragmentBody = @"
IN vec3 fragPosition;
IN vec3 fragNormal;
IN vec2 fragTexCoord;
IN vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 uColor;
uniform vec3 uLightDir;
uniform vec3 uLightColor;
uniform vec3 uAmbient;
uniform vec3 uCameraPos;
uniform float uGloss;
uniform float uUnlit;
uniform vec3 uFog;
uniform vec3 uFogColor;
uniform float uPacked;
" + LightModel + @"
void main()
{
    // A packed batch carries gloss and the unlit flag per vertex in the texture coordinates (its texture is plain white).
    float gloss = uPacked > 0.5 ? fragTexCoord.x : uGloss;
    float unlit = uPacked > 0.5 ? fragTexCoord.y : uUnlit;
    vec4 base = TEXTURE(texture0, fragTexCoord) * fragColor * uColor;
    vec3 rgb = base.rgb;
    vec3 toEye = uCameraPos - fragPosition;
    if (unlit < 0.5)
    {
        vec3 light;
        vec3 add;
        LightAt(normalize(fragNormal), normalize(toEye), gloss, light, add);
        rgb = base.rgb * light + add;
    }
    float fog = uFog.z > 0.5 ? clamp((length(toEye) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) : 0.0;
    rgb = mix(rgb, uFogColor, fog);
    FRAG_OUT = vec4(rgb, base.a);
}
";

    // The same light worked out once per vertex and interpolated (Gouraud): for a software renderer,
    // where every pixel's lighting is CPU time. Low-poly facets keep their flat look; only the specular
    // glint of a large face is softer. Fog stays per pixel so long ground strips fade evenly.
    private const string VertexLitVertexBody = @"
IN vec3 vertexPosition;
IN vec2 vertexTexCoord;
IN vec3 vertexNormal;
IN vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uColor;
uniform vec3 uLightDir;
uniform vec3 uLightColor;
uniform vec3 uAmbient;
uniform vec3 uCameraPos;
uniform float uGloss;
uniform float uUnlit;
uniform float uPacked;
OUT vec3 fragPosition;
OUT vec2 fragTexCoord;
OUT vec4 fragColor;
OUT vec3 fragLight;
OUT vec3 fragAdd;
" + LightModel + @"
void main()
{
    fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor * uColor;
    float gloss = uPacked > 0.5 ? vertexTexCoord.x : uGloss;
    float unlit = uPacked > 0.5 ? vertexTexCoord.y : uUnlit;
    fragLight = vec3(1.0);
    fragAdd = vec3(0.0);
    if (unlit < 0.5)
    {
        LightAt(normalize((matNormal * vec4(vertexNormal, 0.0)).xyz), normalize(uCameraPos - fragPosition), gloss, fragLight, fragAdd);
    }
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    private const string VertexLitFragmentBody = @"
IN vec3 fragPosition;
IN vec2 fragTexCoord;
IN vec4 fragColor;
IN vec3 fragLight;
IN vec3 fragAdd;
uniform sampler2D texture0;
uniform vec3 uCameraPos;
uniform vec3 uFog;
uniform vec3 uFogColor;
void main()
{
    vec4 base = TEXTURE(texture0, fragTexCoord) * fragColor;
    vec3 rgb = base.rgb * fragLight + fragAdd;
    float fog = uFog.z > 0.5 ? clamp((length(uCameraPos - fragPosition) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) : 0.0;
    FRAG_OUT = vec4(mix(rgb, uFogColor, fog), base.a);
}
";

    // For the shared batches under a software renderer, where every value a vertex brings and every one
    // handed on to the pixels costs work per vertex or per triangle on the renderer's one calling thread:
    // the batch has lit and fogged its vertices itself (see BatchLight), in world space, so only a
    // position and the finished colour arrive, the colour halved to leave room above white. Per-vertex
    // fog is exact on triangles that do not reach across its start or end; the scene draws the meshes
    // big enough to have such triangles on their own, with the fog per pixel.
    private const string BatchVertexBody = @"
IN vec3 vertexPosition;
IN vec4 vertexColor;
uniform mat4 mvp;
OUT vec4 fragColor;
void main()
{
    fragColor = vec4(vertexColor.rgb * 2.0, vertexColor.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    private const string BatchFragmentBody = @"
IN vec4 fragColor;
void main()
{
    FRAG_OUT = fragColor;
}
";

    private readonly int packedLoc, colorLoc, lightDirLoc, lightColorLoc, ambientLoc, cameraLoc, glossLoc, unlitLoc, fogLoc, fogColorLoc;

    private LitShader(RlShader shader, bool isOwn)
    {
        Shader = shader;
        IsOwn = isOwn;
        colorLoc = Rl.GetShaderLocation(shader, "uColor");
        packedLoc = Rl.GetShaderLocation(shader, "uPacked");
        lightDirLoc = Rl.GetShaderLocation(shader, "uLightDir");
        lightColorLoc = Rl.GetShaderLocation(shader, "uLightColor");
        ambientLoc = Rl.GetShaderLocation(shader, "uAmbient");
        cameraLoc = Rl.GetShaderLocation(shader, "uCameraPos");
        glossLoc = Rl.GetShaderLocation(shader, "uGloss");
        unlitLoc = Rl.GetShaderLocation(shader, "uUnlit");
        fogLoc = Rl.GetShaderLocation(shader, "uFog");
        fogColorLoc = Rl.GetShaderLocation(shader, "uFogColor");
    }

    public RlShader Shader { get; }

    /// <summary>False when the shader did not compile and raylib's plain one stands in (flat colours only).</summary>
    public bool IsOwn { get; }

    /// <summary>Whether the light is worked out per vertex (see <see cref="Load"/>).</summary>
    public bool PerVertex { get; private init; }

    /// <param name="perVertex">Light per vertex instead of per pixel: much less work for a software renderer.</param>
    public static LitShader Load(bool perVertex, out string? problem) =>
        Load(perVertex ? VertexLitVertexBody : VertexBody, perVertex ? VertexLitFragmentBody : FragmentBody, perVertex, out problem);

    /// <summary>
    /// For <see cref="MeshBatch"/> buffers lit on the CPU only (world-space positions, colours from
    /// <see cref="BatchLight.Encode"/>, no texture): the least work per vertex for a software renderer.
    /// </summary>
    public static LitShader LoadBatched(out string? problem) => Load(BatchVertexBody, BatchFragmentBody, true, out problem);

    private static LitShader Load(string vertexBody, string fragmentBody, bool perVertex, out string? problem)
    {
        problem = null;
        bool modern = Gl.GetVersion() is Raylib_cs.GlVersion.OpenGl33 or Raylib_cs.GlVersion.OpenGl43;
        string vs, fs;
        if (modern)
        {
            vs = "#version 330\n#define IN in\n#define OUT out\n" + vertexBody;
            fs = "#version 330\n#define IN in\n#define TEXTURE texture\n#define FRAG_OUT finalColor\nout vec4 finalColor;\n" + fragmentBody;
        }
        else
        {
            string header = Gl.GetVersion() == Raylib_cs.GlVersion.OpenGlEs20 ? "#version 100\nprecision mediump float;\n" : "#version 120\n";
            vs = header + "#define IN attribute\n#define OUT varying\n" + vertexBody;
            fs = header + "#define IN varying\n#define TEXTURE texture2D\n#define FRAG_OUT gl_FragColor\n" + fragmentBody;
        }
        var shader = Rl.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Gl.GetShaderIdDefault() || !Rl.IsShaderValid(shader))
        {
            problem = "the scene shader did not compile; drawing with flat colours";
            if (shader.Id != 0 && shader.Id != Gl.GetShaderIdDefault()) Rl.UnloadShader(shader);
            unsafe
            {
                return new LitShader(new RlShader { Id = Gl.GetShaderIdDefault(), Locs = Gl.GetShaderLocsDefault() }, false);
            }
        }
        return new LitShader(shader, true) { PerVertex = perVertex };
    }

    public void SetFrame(Vector3 towardsLight, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fog, Vector3 fogColor)
    {
        Set(lightDirLoc, towardsLight);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(cameraLoc, cameraPosition);
        Set(fogLoc, fog);
        Set(fogColorLoc, fogColor);
    }

    public void SetMaterial(Vector4 color, float gloss, bool unlit)
    {
        if (colorLoc >= 0) Rl.SetShaderValue(Shader, colorLoc, color, UniformType.Vec4);
        if (glossLoc >= 0) Rl.SetShaderValue(Shader, glossLoc, gloss, UniformType.Float);
        if (unlitLoc >= 0) Rl.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, UniformType.Float);
    }

    /// <summary>Whether the next draws are <see cref="MeshBatch"/> buffers (gloss and unlit per vertex).</summary>
    public void SetPacked(bool packed)
    {
        if (packedLoc >= 0) Rl.SetShaderValue(Shader, packedLoc, packed ? 1f : 0f, UniformType.Float);
    }

    private void Set(int loc, Vector3 value)
    {
        if (loc >= 0) Rl.SetShaderValue(Shader, loc, value, UniformType.Vec3);
    }

    public void Dispose()
    {
        if (IsOwn) Rl.UnloadShader(Shader);
    }
}
