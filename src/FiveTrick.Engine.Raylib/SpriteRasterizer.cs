using System.Runtime.ExceptionServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Paints a sprite's vector art into a texture of the size it is shown at. The texture is
/// painted at twice the size when it fits, so that drawing it at its size smooths the edges
/// (textures get no multisampling), and it holds premultiplied colour, so that transparent
/// edges blend without dark fringes.
/// </summary>
internal sealed class SpriteRasterizer(RaylibPainter painter, ClipStack clips)
{
    private const int Supersample = 2;
    private const int MaxTextureSide = 4096;

    // OpenGL blend factors: colour blends as usual but ends up multiplied by alpha, alpha accumulates.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public RenderTexture2D Paint(Sprite sprite, int width, int height)
    {
        int scale = Math.Max(width, height) * Supersample <= MaxTextureSide ? Supersample : 1;
        var target = ColorTarget.Load(width * scale, height * scale);
        if (target.Id == 0) throw new InvalidOperationException($"Could not create a {width * scale}x{height * scale} texture for sprite '{sprite.Path}'.");
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        clips.Suspend();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1);
        painter.PixelScale = scale;
        ExceptionDispatchInfo? failure = null;
        try
        {
            sprite.Art.Paint(painter, width, height);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        painter.PixelScale = 1;
        Rlgl.PopMatrix();
        EndBlendMode();
        EndTextureMode();
        clips.Resume();
        if (failure is null) return target;
        // Only once the texture is no longer bound can it go.
        UnloadRenderTexture(target);
        failure.Throw();
        return default;
    }
}
