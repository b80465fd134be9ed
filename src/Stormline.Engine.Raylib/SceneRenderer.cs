/*
 * Renders a scene through Raylib, one pass for each active camera: an optional clear, then meshes,
 * particles and world texts. Draw resets the counters, then for each camera Begin sets viewport
 * and matrices and SetLighting fills the uniforms that DrawMeshes depends on. Meshes come first
 * because particles and texts are tested against their depth but write none themselves. Uploaded
 * meshes stay in a dictionary until Dispose, while the batch list and instance array are scratch
 * buffers shared by the cameras. The constructor already loads a shader, so the graphics context
 * must exist before it runs.
 */
using System.Numerics;
using Raylib_cs;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using EColor = Stormline.Engine.Rendering.Color;
using EMesh = Stormline.Engine.Rendering.Mesh;
using RFont = Raylib_cs.Font;
using RMesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;
using RenderBatch = Stormline.Engine.Rendering.RenderBatch;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Draws the 3D view of each camera: mesh batches with the lit shader in one instanced call each,
/// then particles as camera-facing sprites and world texts. The world is left-handed, Raylib
/// right-handed: every transform and the camera are mirrored in Z on the way in.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>World texts closer to the camera than this are not drawn; up to twice it they fade in (metres).</summary>
    private const float NearTextFade = 1.2f;

    private readonly Shader _shader;
    /// <summary>
    /// One material serves all batches: DrawMeshes overwrites its albedo colour before each draw
    /// call.
    /// </summary>
    private Material _material;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    /// <summary>
    /// Keyed by the mesh's Id. Geometry is read only the first time an Id is seen.
    /// </summary>
    private readonly Dictionary<int, RMesh> _meshes = [];
    private readonly List<RenderBatch> _batches = [];
    /// <summary>
    /// Grows to the largest batch met and never shrinks; only the first n entries belong to the
    /// batch being drawn.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private readonly SpriteDrawer _sprites;
    private readonly FontCache _fonts;

    public SceneRenderer(SpriteDrawer sprites, FontCache fonts)
    {
        _sprites = sprites;
        _fonts = fonts;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // Raylib's instanced draw takes the location of the per-instance matrix from the
        // MatrixModel slot, so an attribute location goes there rather than a uniform's.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locLightDir = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib_cs.Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogRange");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        // Only the shader of the default material is replaced; its map array stays and carries the
        // batch colour to colDiffuse.
        _material.Shader = _shader;
    }

    /// <summary>Instanced draw calls and instances in the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>
    /// Summed over the cameras of a frame, so an instance drawn by two cameras counts twice.
    /// </summary>
    public int Instances { get; private set; }
    /// <summary>
    /// Counts mesh triangles only; particles and texts are not included.
    /// </summary>
    public long Triangles { get; private set; }

    public void Draw(RenderScene scene, int framebufferWidth, int framebufferHeight)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        foreach (var camera in scene.ActiveCameras())
        {
            var rect = camera.ViewRect;
            // A side below one pixel would become 0 when Begin casts it to int for the viewport.
            if (rect.Width < 1f || rect.Height < 1f)
                continue;
            if (camera.ClearsBackground)
            {
                // A scissored clear is drawn as a quad; the whole window clears in one go.
                bool whole = Covers(rect, framebufferWidth, framebufferHeight);
                // The scissor rectangle counts Y from the top of the window, unlike the viewport
                // in Begin, so rect.Y is used as it is.
                if (!whole)
                    Raylib_cs.Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
                // A camera without a background clears to the fog colour, so meshes lost in fog
                // blend into what lies behind them.
                var background = (camera.Background ?? scene.Lighting.FogColor).ToRaylib();
                if (whole)
                    FullClear.Clear(background);
                else
                    Raylib_cs.Raylib.ClearBackground(background);
                if (!whole)
                    Raylib_cs.Raylib.EndScissorMode();
            }
            var view = Begin(camera, rect, framebufferHeight);
            SetLighting(scene.Lighting, camera);
            DrawMeshes(scene, camera);
            EarlyFlush.Submit();
            DrawParticles(scene, view);
            DrawTexts(scene, camera);
            // Pops the projection matrix that Begin pushed and turns the depth test off, so it
            // must run once for each Begin.
            Raylib_cs.Raylib.EndMode3D();
            // Begin narrowed the viewport to this camera's rectangle; later drawing expects the
            // whole framebuffer.
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        }
    }

    /// <summary>
    /// True when the first camera clears the whole window, so the window needs no clear of its own
    /// (the software renderer pays for every clear of the depth buffer).
    /// </summary>
    public static bool ClearsWholeWindow(RenderScene scene, int framebufferWidth, int framebufferHeight)
    {
        // With no active camera the answer is false, so the window still needs its own clear.
        var cameras = scene.ActiveCameras();
        return cameras.Count > 0 && cameras[0].ClearsBackground && Covers(cameras[0].ViewRect, framebufferWidth, framebufferHeight);
    }

    /// <summary>
    /// Allows half a pixel of layout rounding at each edge: in a window 1280 wide, a rectangle from
    /// 0.3 to 1279.6 still covers it.
    /// </summary>
    private static bool Covers(UiRect rect, int width, int height) =>
        rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Width >= width - 0.5f && rect.Y + rect.Height >= height - 0.5f;

    /// <summary>
    /// Does by hand the work of BeginMode3D, because each camera brings its own viewport, aspect
    /// and clip planes. The returned camera is what DrawParticles needs to turn its billboards.
    /// </summary>
    private static Camera3D Begin(Camera camera, UiRect rect, int framebufferHeight)
    {
        var t = camera.Transform;
        var position = t.Position.FlipZ();
        // The target is the point one forward step from the camera, mirrored as a whole, so the
        // view direction comes out mirrored too.
        var view = new Camera3D(position, (t.Position + t.Forward).FlipZ(), t.Up.FlipZ(), camera.FieldOfView, CameraProjection.Perspective);
        // Vertices already queued must be drawn now, or they would be drawn with the new viewport
        // and matrices.
        Rlgl.DrawRenderBatchActive();
        // The viewport's Y counts from the bottom: with a framebuffer 720 high, a rectangle at Y
        // 100 with height 200 starts at 720 - 300 = 420.
        Rlgl.Viewport((int)rect.X, framebufferHeight - (int)(rect.Y + rect.Height), (int)rect.Width, (int)rect.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // FieldOfView is in degrees, as Camera3D wants it, while MatrixPerspective takes radians:
        // 60 becomes about 1.047.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(view.Position, view.Target, view.Up));
        // EndMode3D switches this off after each camera, so it is set again for the next one.
        Rlgl.EnableDepthTest();
        return view;
    }

    /// <summary>
    /// Runs for each camera because viewPos differs; the direction and position are mirrored to
    /// match the mirrored world positions in the shader.
    /// </summary>
    private void SetLighting(Lighting l, Camera camera)
    {
        Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locLightDir, l.Direction.FlipZ(), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locLightColor, Rgb(l.LightColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locAmbient, Rgb(l.Ambient), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locViewPos, camera.Transform.Position.FlipZ(), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locFogColor, Rgb(l.FogColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
    }

    private void DrawMeshes(RenderScene scene, Camera camera)
    {
        scene.CollectBatches(camera, _batches);
        foreach (var batch in _batches)
        {
            var mesh = Upload(batch.Mesh);
            int n = batch.Transforms.Count;
            // At least doubles, to keep resizes rare: from 256 entries, 300 instances give 512 and
            // 2000 give 2000.
            if (_instances.Length < n)
                Array.Resize(ref _instances, Math.Max(n, _instances.Length * 2));
            // System.Numerics multiplies row vectors, so the mirror on the right applies after the
            // world transform. The transpose gives the column-vector layout Raylib expects.
            for (int i = 0; i < n; i++)
                _instances[i] = Matrix4x4.Transpose(batch.Transforms[i] * Convert.MirrorZ);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Color.ToRaylib();
            fixed (Matrix4x4* m = _instances)
                Raylib_cs.Raylib.DrawMeshInstanced(mesh, _material, m, n);
            DrawCalls++;
            Instances += n;
            // The cast comes before the multiplication, so a large product does not overflow int.
            Triangles += (long)n * batch.Mesh.TriangleCount;
        }
    }

    /// <summary>
    /// Uploads a mesh once, with corners shared between its faces (the shader finds face normals
    /// itself): the software renderer transforms each shared corner once instead of once a face.
    /// </summary>
    private RMesh Upload(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var uploaded))
            return uploaded;
        // Colour is part of the key: a cube of one colour shrinks from 36 corners to 8, but one
        // with six face colours keeps 24.
        var corners = new Dictionary<(Vector3, EColor), ushort>();
        var positions = new List<Vector3>();
        var colors = new List<EColor>();
        // Each three positions in a row form a triangle, and Colors is read at the same index as
        // Positions.
        int n = mesh.Positions.Length;
        var indices = new ushort[n];
        // Corners 3, 4, 5 are read in the order 3, 5, 4. The positions themselves stay unmirrored,
        // since the instance matrix does the mirroring.
        for (int i = 0; i < n; i++)
        {
            // Mirroring Z turns the winding round: swap two corners of each triangle back.
            int k = (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };
            var key = (mesh.Positions[k], mesh.Colors[k]);
            if (!corners.TryGetValue(key, out var index))
            {
                // Indices are 16 bits wide. The check comes before any native memory is allocated,
                // so a mesh that is too large leaks nothing.
                if (positions.Count == ushort.MaxValue)
                    throw new InvalidOperationException($"{mesh} has more than {ushort.MaxValue} distinct corners.");
                index = (ushort)positions.Count;
                corners[key] = index;
                positions.Add(key.Item1);
                colors.Add(key.Item2);
            }
            indices[i] = index;
        }
        int v = positions.Count;
        var rm = new RMesh { VertexCount = v, TriangleCount = n / 3 };
        // These buffers come from Raylib's own allocator because UnloadMesh frees them with it.
        rm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(v * 3 * sizeof(float)));
        rm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(v * 4));
        rm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(n * sizeof(ushort)));
        for (int i = 0; i < v; i++)
        {
            var p = positions[i];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            var (r, g, b, a) = colors[i].ToBytes();
            rm.Colors[i * 4] = r; rm.Colors[i * 4 + 1] = g; rm.Colors[i * 4 + 2] = b; rm.Colors[i * 4 + 3] = a;
        }
        for (int i = 0; i < n; i++)
            rm.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        // Stored after the upload, which writes the GPU buffer ids into rm; a struct copied
        // earlier would lack them.
        _meshes[mesh.Id] = rm;
        return rm;
    }

    private void DrawParticles(RenderScene scene, Camera3D view)
    {
        var source = _sprites.Source("soft");
        // Particles are hidden by meshes in front of them but write no depth, so overlapping
        // sprites do not cut pieces out of each other.
        Rlgl.DisableDepthMask();
        foreach (var e in scene.Emitters)
        {
            if (!e.IsActiveAndEnabled || e.ParticleCount == 0)
                continue;
            if (e.Additive)
                Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly var p in e.Particles)
            {
                // Size is half the side of the square: 0.5 gives a sprite one unit wide.
                float s = p.Size * 2f;
                Raylib_cs.Raylib.DrawBillboardRec(view, _sprites.Texture, source, p.Position.FlipZ(), new Vector2(s, s), p.Color.ToRaylib());
            }
            if (e.Additive)
                Raylib_cs.Raylib.EndBlendMode();
        }
        // Quads are only queued until here. They must be drawn while depth writing is off, so the
        // flush comes before the mask is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawTexts(RenderScene scene, Camera camera)
    {
        if (scene.Texts.Count == 0)
            return;
        // A text with FaceCamera off can be viewed from behind, so both sides are drawn.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var camRight = camera.Transform.Right.FlipZ();
        var camUp = camera.Transform.Up.FlipZ();
        foreach (var t in scene.Texts)
        {
            if (!t.IsActiveAndEnabled || t.Text.Length == 0 || t.Color.A <= 0f)
                continue;
            // A number that floats up right at the camera would fill the view: it fades out up close.
            float near = Math.Clamp((Vector3.Distance(t.Transform.Position, camera.Transform.Position) - NearTextFade) / NearTextFade, 0f, 1f);
            // near is 0 up to 1.2 m, 0.5 at 1.8 m and 1 from 2.4 m on; it scales the alpha of both
            // text and outline.
            if (near <= 0f)
                continue;
            // The raster is asked for at 48 whatever the text's world size; DrawText3D scales the
            // glyphs to t.Size.
            var font = _fonts.Get(t.Font, 48f, t.Text);
            var right = t.FaceCamera ? camRight : t.Transform.Right.FlipZ();
            var up = t.FaceCamera ? camUp : t.Transform.Up.FlipZ();
            var at = t.Transform.Position.FlipZ();
            if (t.Outline)
            {
                var dark = new RColor((byte)0, (byte)0, (byte)0, (byte)(t.Color.A * near * 200f));
                // The outline is four dark copies shifted by 5% of the text height along the
                // text's own axes. They are drawn first, so the coloured text covers their middle.
                float o = t.Size * 0.05f;
                foreach (var d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o)])
                    DrawText3D(font, t.Text, at + right * d.X + up * d.Y, right, up, t.Size, dark);
            }
            DrawText3D(font, t.Text, at, right, up, t.Size, (t.Color with { A = t.Color.A * near }).ToRaylib());
        }
        // As with the particles, the queued quads must be drawn before depth writing and culling
        // are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A line of text centred on <paramref name="centre"/>, in the plane of <paramref name="right"/> and <paramref name="up"/>.</summary>
    private static void DrawText3D(RFont font, string text, Vector3 centre, Vector3 right, Vector3 up, float height, RColor color)
    {
        float baseSize = font.BaseSize;
        // World units per raster pixel: a height of 0.6 on a 48-pixel raster gives 0.0125. The pen
        // stays in raster pixels and is scaled only when a corner is placed.
        float scale = height / baseSize;
        float spacing = FontCache.Spacing(baseSize);
        float width = FontCache.Measure(font, text, baseSize).X * scale;
        // The top left corner of the line; glyph rows then run down by subtracting up.
        var origin = centre - right * (width / 2f) + up * (height / 2f);
        float tw = font.Texture.Width, th = font.Texture.Height;
        int pad = font.GlyphPadding;
        float pen = 0f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var rune in text.EnumerateRunes())
        {
            // For a character the font lacks, Raylib returns a fallback glyph, so the index can be
            // used directly.
            int index = Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value);
            var g = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ')
            {
                // The quad grows by the padding on each side in both world and texture space, so
                // soft glyph edges are kept and the glyph's size does not change.
                float x0 = (pen + g.OffsetX - pad) * scale, y0 = (g.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                var tl = origin + right * x0 - up * y0;
                var tr = tl + right * w;
                var bl = tl - up * h;
                var br = bl + right * w;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            }
            // An advance of 0 means the font gives none, so the glyph's width moves the pen
            // instead.
            pen += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) + spacing;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Must run while the graphics context is still open. The sprite drawer and font cache were
    /// passed in and are not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values)
            Raylib_cs.Raylib.UnloadMesh(m);
        _meshes.Clear();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
