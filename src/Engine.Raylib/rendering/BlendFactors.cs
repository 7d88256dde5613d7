using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The engine's blend modes as separate colour and alpha factors over premultiplied colour. With a
/// single factor pair, drawing into a transparent target would square the alpha.
/// </summary>
internal static class BlendFactors
{
    private const int Zero = 0;
    private const int One = 1;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int DstColor = 0x0306;
    private const int FuncAdd = 0x8006;

    public static void Apply(Engine.Rendering.BlendMode mode)
    {
        switch (mode)
        {
            case Engine.Rendering.BlendMode.Additive:
                Rlgl.SetBlendFactorsSeparate(One, One, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
                break;
            case Engine.Rendering.BlendMode.Multiply:
                // dst · (src·a + 1 − a): the source colour weighted by its alpha; the target keeps its alpha.
                Rlgl.SetBlendFactorsSeparate(DstColor, OneMinusSrcAlpha, Zero, One, FuncAdd, FuncAdd);
                break;
            default:
                Rlgl.SetBlendFactorsSeparate(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
                break;
        }

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }
}
