using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using RFont = Raylib_cs.Font;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws the engine's triangles with rlgl into a render texture the size of the game view, then
/// letterboxes it into the window. Sprite masks are drawn into a second render texture that a
/// small shader reads to keep or drop pixels.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int RlTriangles = 0x0004;
    private RenderTexture2D view, mask;
    private int viewW, viewH;
    private bool maskPass;
    private SpriteMaskInteraction shaderMode;
    private Shader maskShader;
    private int locMaskTex, locViewSize, locMode;
    private bool shaderOk;
    private readonly Dictionary<Platform.Font, RFont> fonts = new();
    private readonly List<RTexture> uploaded = new();
    private uint lastTriangleTexture;

    public RaylibRenderer()
    {
        LoadShader();
    }

    public int ViewWidth => viewW;
    public int ViewHeight => viewH;

    /// <summary>Where the view sits in the window (letterbox), in window pixels.</summary>
    public Rectangle ViewRect { get; private set; }

    public RenderTexture2D ViewTexture => view;

    /// <summary>Fits the largest 9:16 view into the window; makes the render textures when the size changes.</summary>
    public void Fit(int windowW, int windowH, float aspect)
    {
        // The tighter of window height and width / aspect sets the height. With aspect 0.5625, a
        // 1000x800 window gives a 450x800 view at x 275, and a 360x800 window gives 360x640 at y
        // 80. The lower bound of 1 keeps the textures valid when the window has no size.
        int h = Math.Max(1, Math.Min(windowH, (int)MathF.Floor(windowW / aspect)));
        int w = Math.Max(1, (int)MathF.Round(h * aspect));
        ViewRect = new Rectangle((windowW - w) / 2, (windowH - h) / 2, w, h);
        // ViewRect is already updated here, because a window can widen and move the view without
        // changing its size.
        if (w == viewW && h == viewH && view.Id != 0) return;
        if (view.Id != 0) RL.UnloadRenderTexture(view);
        if (mask.Id != 0) RL.UnloadRenderTexture(mask);
        view = RL.LoadRenderTexture(w, h);
        mask = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        viewW = w;
        viewH = h;
    }

    private void LoadShader()
    {
        const string vs = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec4 vertexColor;
            uniform mat4 mvp;
            out vec2 fragTexCoord;
            out vec4 fragColor;
            void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;
        // The mask is as large as the view, so the pixel position divided by viewSize finds the
        // matching mask texel. Its alpha counts as inside from 0.5 up: 0.7 is kept in mode 1 and
        // dropped in the other mode.
        const string fs = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform sampler2D maskTex;
            uniform vec2 viewSize;
            uniform int maskMode;
            out vec4 finalColor;
            void main() {
                vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                float m = texture(maskTex, gl_FragCoord.xy / viewSize).a;
                float keep = maskMode == 1 ? step(0.5, m) : 1.0 - step(0.5, m);
                c.a *= keep;
                if (c.a <= 0.001) discard;
                finalColor = c;
            }
            """;
        maskShader = RL.LoadShaderFromMemory(vs, fs);
        shaderOk = maskShader.Id != 0 && RL.IsShaderValid(maskShader);
        if (!shaderOk) return;
        locMaskTex = RL.GetShaderLocation(maskShader, "maskTex");
        locViewSize = RL.GetShaderLocation(maskShader, "viewSize");
        locMode = RL.GetShaderLocation(maskShader, "maskMode");
    }

    public void BeginFrame(Platform.Color background)
    {
        RL.BeginDrawing();
        RL.BeginTextureMode(view);
        RL.ClearBackground(ToR(background));
        // Flipped sprites and triangulated shapes come in either winding; draw both sides.
        Rlgl.DisableBackfaceCulling();
        maskPass = false;
        shaderMode = SpriteMaskInteraction.None;
    }

    public void BeginMask()
    {
        // The mask shader reads the mask texture, so it must be off before that texture becomes
        // the render target.
        SetShaderMode(SpriteMaskInteraction.None);
        RL.EndTextureMode();
        RL.BeginTextureMode(mask);
        // Alpha 0 everywhere: until something is drawn, each pixel is outside the mask.
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        maskPass = true;
    }

    /// <summary>The mask texture is the renderer's own; only a resize (which changes the view size) replaces it.</summary>
    public bool KeepsMask => true;

    public void EndMask()
    {
        RL.EndTextureMode();
        // The view is not cleared again, so what was drawn before the mask pass stays.
        RL.BeginTextureMode(view);
        maskPass = false;
    }

    private void SetShaderMode(SpriteMaskInteraction mode)
    {
        if (!shaderOk) mode = SpriteMaskInteraction.None;
        // Starting or ending a shader flushes rlgl's batch, so runs of sprites with the same mode
        // skip it.
        if (mode == shaderMode) return;
        if (shaderMode != SpriteMaskInteraction.None) RL.EndShaderMode();
        shaderMode = mode;
        if (mode == SpriteMaskInteraction.None) return;
        // These numbers must match the maskMode test in the fragment shader.
        int m = mode == SpriteMaskInteraction.VisibleInsideMask ? 1 : 2;
        var size = new Vector2(viewW, viewH);
        RL.SetShaderValue(maskShader, locMode, m, ShaderUniformDataType.Int);
        RL.SetShaderValue(maskShader, locViewSize, size, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(maskShader);
        // Set after BeginShaderMode, because the flush there forgets extra textures bound earlier.
        RL.SetShaderValueTexture(maskShader, locMaskTex, mask.Texture);
    }

    public void DrawTriangles(Platform.Texture2D texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, SpriteMaskInteraction mode)
    {
        if (maskPass) mode = SpriteMaskInteraction.None;
        SetShaderMode(mode);
        var tex = Upload(texture);
        // Triangles of another texture start a batch of their own: raylib's batch keeps one
        // texture per draw call only for quads, and mixed triangles come out torn.
        if (tex.Id != lastTriangleTexture)
        {
            Rlgl.DrawRenderBatchActive();
            lastTriangleTexture = tex.Id;
        }
        float h = viewH;
        int i = 0;
        while (i < indices.Length)
        {
            int chunk = Math.Min(indices.Length - i, 3 * 1000);
            Rlgl.CheckRenderBatchLimit(chunk);
            Rlgl.Begin(RlTriangles);
            // After Begin: a change of mode resets the batch's texture to the default one.
            Rlgl.SetTexture(tex.Id);
            // Every drawn batch lets go of the extra texture units, the mask's among them: without
            // it again the shader reads an empty unit as "inside" and clips nothing.
            if (shaderMode != SpriteMaskInteraction.None) RL.SetShaderValueTexture(maskShader, locMaskTex, mask.Texture);
            for (int k = 0; k < chunk; k++)
            {
                ref readonly var v = ref vertices[indices[i + k]];
                var c = v.color;
                if (maskPass) c = new Platform.Color(1, 1, 1, c.a);
                Rlgl.Color4f(c.r, c.g, c.b, c.a);
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, h - v.position.Y);
            }
            Rlgl.End();
            i += chunk;
        }
        Rlgl.SetTexture(0);
    }

    public void DrawGlyph(Platform.Font font, int codepoint, Vector2 topLeft, float size, Platform.Color color)
    {
        // Text ignores masks, and the same y flip applies to its top-left corner.
        SetShaderMode(SpriteMaskInteraction.None);
        var f = LoadFont(font);
        RL.DrawTextCodepoint(f, codepoint, new Vector2(topLeft.X, viewH - topLeft.Y), size, ToR(color));
    }

    /// <summary>Milliseconds the last frame spent finishing the GPU work and presenting (includes waiting for the frame rate).</summary>
    public double PresentMilliseconds { get; private set; }

    public void EndFrame()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Otherwise the copy to the window would go through the mask shader too.
        SetShaderMode(SpriteMaskInteraction.None);
        RL.EndTextureMode();
        // The target is now the window; black fills the bars around the view.
        RL.ClearBackground(RColor.Black);
        // OpenGL keeps render textures bottom row first, so the negative height flips the view
        // upright.
        var src = new Rectangle(0, 0, viewW, -viewH);
        RL.DrawTexturePro(view.Texture, src, ViewRect, Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
        PresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private RTexture Upload(Platform.Texture2D t)
    {
        // Pixel changes are noticed only through Version; without a new number the old upload is
        // drawn again. A changed version with the same size overwrites the texture in place, and a
        // new size makes a new one.
        if (t.BackendHandle is TextureHandle h && h.Version == t.Version) return h.Texture;
        fixed (uint* p = t.RawPixels)
        {
            if (t.BackendHandle is TextureHandle old && old.Texture.Width == t.width && old.Texture.Height == t.height)
            {
                RL.UpdateTexture(old.Texture, p);
                old.Version = t.Version;
                return old.Texture;
            }
            // The image only borrows the pinned pixels, so it must not be unloaded through raylib.
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            uploaded.Add(tex);
            t.BackendHandle = new TextureHandle { Texture = tex, Version = t.Version };
            return tex;
        }
    }

    /// <summary>
    /// A class, so that Upload can change Version on the very object that BackendHandle refers to.
    /// </summary>
    private sealed class TextureHandle
    {
        public RTexture Texture;
        public int Version;
    }

    private RFont LoadFont(Platform.Font font)
    {
        if (fonts.TryGetValue(font, out var f)) return f;
        if (font.isBuiltIn || font.fileData is null) f = RL.GetFontDefault();
        else
        {
            // Latin-1 and the general punctuation (dashes, curly quotes, the ellipsis).
            var codepoints = new int[224 + 0x30];
            for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 0x30; i++) codepoints[224 + i] = 0x2010 + i;
            string ext = Path.GetExtension(font.path ?? ".ttf").ToLowerInvariant();
            f = RL.LoadFontFromMemory(ext, font.fileData, 64, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) f = RL.GetFontDefault();
            else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        fonts[font] = f;
        return f;
    }

    /// <summary>The view as it was last drawn, as a PNG file.</summary>
    public bool SavePng(string path)
    {
        // The view keeps its content after EndFrame until the next BeginFrame clears it. Its rows
        // come back bottom first, hence the flip.
        var img = RL.LoadImageFromTexture(view.Texture);
        RL.ImageFlipVertical(ref img);
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        return ok;
    }

    private static RColor ToR(Platform.Color c)
    {
        // Adding 0.5 rounds to the nearest byte: 0.5 gives 128, and 1 gives 255.5, cut to 255.
        static byte B(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
        return new RColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>
    /// Has to run before the window closes, which is the order the host's Dispose uses.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in uploaded) RL.UnloadTexture(t);
        uploaded.Clear();
        if (view.Id != 0) RL.UnloadRenderTexture(view);
        if (mask.Id != 0) RL.UnloadRenderTexture(mask);
        if (shaderOk) RL.UnloadShader(maskShader);
    }
}
