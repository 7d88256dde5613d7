using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Fragment shaders of the GPU backend. Textures and vertex colours arrive premultiplied: the plain
/// shader is then a bare texture × colour, which llvmpipe draws on its fast linear path.
/// The masked variant scales the result by the mask's coverage at the same target pixel.
/// </summary>
internal sealed class BackendShaders : IDisposable
{
    /// <summary>Texture unit the mask coverage stays bound to; rlgl uses units 0 to 4 for its own batches.</summary>
    public const int MaskUnit = 7;

    private const string Plain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = t * fragColor;
        }
        """;

    private const string Masked = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec2 targetSize;
        uniform float outside;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float c = texture(maskTexture, gl_FragCoord.xy / targetSize).a;
            finalColor = t * fragColor * mix(c, 1.0 - c, outside);
        }
        """;

    // Draws a mask shape's coverage; with a cutoff the coverage is all or nothing.
    private const string Coverage = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            if (cutoff > 0.0) { a = a > cutoff ? 1.0 : 0.0; }
            finalColor = vec4(a);
        }
        """;

    private readonly int _targetSizeLoc;
    private readonly int _outsideLoc;
    private readonly int _cutoffLoc;

    public BackendShaders()
    {
        PlainShader = Load(Plain, "plain");
        MaskedShader = Load(Masked, "masked");
        CoverageShader = Load(Coverage, "coverage");
        _targetSizeLoc = Raylib.GetShaderLocation(MaskedShader, "targetSize");
        _outsideLoc = Raylib.GetShaderLocation(MaskedShader, "outside");
        _cutoffLoc = Raylib.GetShaderLocation(CoverageShader, "cutoff");
        Raylib.SetShaderValue(MaskedShader, Raylib.GetShaderLocation(MaskedShader, "maskTexture"), MaskUnit, ShaderUniformDataType.Int);
    }

    public Shader PlainShader { get; }

    public Shader MaskedShader { get; }

    public Shader CoverageShader { get; }

    public void SetMaskParameters(int targetWidth, int targetHeight, bool outside)
    {
        Raylib.SetShaderValue(MaskedShader, _targetSizeLoc, new System.Numerics.Vector2(targetWidth, targetHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(MaskedShader, _outsideLoc, outside ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetCutoff(float cutoff) => Raylib.SetShaderValue(CoverageShader, _cutoffLoc, cutoff, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(PlainShader);
        Raylib.UnloadShader(MaskedShader);
        Raylib.UnloadShader(CoverageShader);
    }

    private static Shader Load(string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"raylib: the {name} shader did not compile");
        }

        return shader;
    }
}
