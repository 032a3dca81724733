using System.Numerics;
using Raylib_cs;
using Turnbuckle.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Draws one camera's view of the frame's 3D items: meshes through the lit shader, then lines,
/// discs, particles and world texts unlit, then world-space UI. Items are filtered by the
/// camera's culling mask. Transparent meshes are drawn after the opaque ones, far to near.
/// </summary>
internal sealed class RaylibScenePass : IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly RaylibFonts _fonts;
    private readonly RaylibUiPass _ui;
    private readonly List<MeshItem> _transparent = [];
    private readonly FarToNear _farToNear = new();
    private readonly Shader _defaultShader;
    private readonly Texture2D _softSpot;
    private RMaterial _material;
    private bool _disposed;

    public RaylibScenePass(RaylibFonts fonts, RaylibUiPass ui)
    {
        _fonts = fonts;
        _ui = ui;
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _softSpot = MakeSoftSpot();
        _material = RL.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        if (_shader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
        else
        {
            Diagnostics.EngineLog.Warning("render: the lighting shader did not compile; meshes are drawn unlit");
        }
    }

    /// <summary>Draws the items <paramref name="camera"/> sees into the current target.</summary>
    public void Draw(FrameDrawList frame, CameraView camera)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        var aspect = camera.TargetWidth / (float)Math.Max(1, camera.TargetHeight);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect,
            Math.Max(camera.NearClip, 0.001f), Math.Max(camera.FarClip, camera.NearClip + 0.01f)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Position + forward, up));
        Rlgl.EnableDepthTest();

        SetLight(frame);
        DrawMeshes(frame, camera, forward);
        DrawLines(frame, camera);
        DrawDiscs(frame, camera);
        DrawParticles(frame, camera, forward, up);
        DrawWorldTexts(frame, camera, forward, up);
        DrawWorldUi(frame, camera, forward, up);

        RL.EndMode3D();
    }

    private void SetLight(FrameDrawList frame)
    {
        var direction = new Vector3(-0.3f, -1f, -0.4f);
        var colour = Vector3.Zero;
        foreach (var light in frame.Lights)
        {
            // One directional light is lit; the first one wins, as the scene has just one.
            direction = light.Direction;
            colour = light.Color.ToVector3() * light.Intensity;
            break;
        }

        _shader.SetLight(Vector3.Normalize(direction), colour, frame.Ambient.ToVector3());
    }

    private void DrawMeshes(FrameDrawList frame, CameraView camera, Vector3 forward)
    {
        _transparent.Clear();
        foreach (var item in frame.Meshes)
        {
            // What lies wholly outside the view is not sent: a software rasteriser would shade
            // its every vertex only to clip it away.
            var (centre, radius) = MeshBounds.Enclosing(item);
            if (!camera.Sees(item.Layer) || !camera.MaySee(centre, radius))
            {
                continue;
            }

            if (item.Color.A < 0.999f)
            {
                _transparent.Add(item);
                continue;
            }

            DrawMesh(item, camera.PixelRadius(centre, radius));
        }

        _farToNear.Eye = camera.Position;
        _farToNear.Forward = forward;
        _transparent.Sort(_farToNear);
        foreach (var item in _transparent)
        {
            var (centre, radius) = MeshBounds.Enclosing(item);
            DrawMesh(item, camera.PixelRadius(centre, radius));
        }
    }

    private void DrawMesh(MeshItem item, float pixelRadius)
    {
        _shader.SetSurface(item.Emission.ToVector3(), item.Unlit || !_shader.IsValid);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color.ToRaylib();
        }

        var mesh = _meshes.Get(item.Mesh, pixelRadius);
        RL.DrawMesh(mesh, _material, item.World.ToRaylib());
        if (item.OutlineWidth > 0f && item.Mesh != PrimitiveMesh.Plane)
        {
            DrawOutline(item, mesh);
        }
    }

    /// <summary>
    /// The outline is the mesh's back faces, grown by the width on every side and drawn unlit in
    /// the outline colour: only the rim outside the silhouette stays visible.
    /// </summary>
    private void DrawOutline(MeshItem item, Mesh mesh)
    {
        var world = item.World;
        var extent = item.Mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? new Vector3(1f, 2f, 1f) : Vector3.One;
        var lengths = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length() * extent.X,
            new Vector3(world.M21, world.M22, world.M23).Length() * extent.Y,
            new Vector3(world.M31, world.M32, world.M33).Length() * extent.Z);
        var grow = new Vector3(
            1f + 2f * item.OutlineWidth / MathF.Max(lengths.X, 1e-4f),
            1f + 2f * item.OutlineWidth / MathF.Max(lengths.Y, 1e-4f),
            1f + 2f * item.OutlineWidth / MathF.Max(lengths.Z, 1e-4f));
        _shader.SetSurface(Vector3.Zero, unlit: true);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.OutlineColor.WithAlpha(1f).ToRaylib();
        }

        Rlgl.SetCullFace(0);
        RL.DrawMesh(mesh, _material, (Matrix4x4.CreateScale(grow) * world).ToRaylib());
        Rlgl.SetCullFace(1);
    }

    private static void DrawLines(FrameDrawList frame, CameraView camera)
    {
        foreach (var line in frame.Lines)
        {
            if (!camera.Sees(line.Layer))
            {
                continue;
            }

            if (line.Width > 0.005f)
            {
                RL.DrawCylinderEx(line.Start, line.End, line.Width / 2, line.Width / 2, 6, line.Color.ToRaylib());
            }
            else
            {
                RL.DrawLine3D(line.Start, line.End, line.Color.ToRaylib());
            }
        }
    }

    private static void DrawDiscs(FrameDrawList frame, CameraView camera)
    {
        const int segments = 48;
        Rlgl.DisableBackfaceCulling();
        foreach (var disc in frame.Discs)
        {
            if (!camera.Sees(disc.Layer) || disc.Radius <= 0)
            {
                continue;
            }

            var normal = disc.Normal.LengthSquared() > 0 ? Vector3.Normalize(disc.Normal) : Vector3.UnitY;
            var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var v = Vector3.Cross(normal, u);
            var inner = Math.Clamp(disc.InnerRadius, 0, disc.Radius);
            var colour = disc.Color.ToRaylib();
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            for (var i = 0; i < segments; i++)
            {
                var a0 = 2 * MathF.PI * i / segments;
                var a1 = 2 * MathF.PI * (i + 1) / segments;
                var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
                var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
                var o0 = disc.Center + d0 * disc.Radius;
                var o1 = disc.Center + d1 * disc.Radius;
                var i0 = disc.Center + d0 * inner;
                var i1 = disc.Center + d1 * inner;
                Vertex(o0);
                Vertex(o1);
                Vertex(i0);
                if (inner > 0)
                {
                    Vertex(i0);
                    Vertex(o1);
                    Vertex(i1);
                }
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Flat squares laid by alpha first, as the meshes are: they write depth. Soft spots and added
    /// light come after and leave depth alone, so a spot's clear rim or a glow's faint edge hides
    /// nothing drawn behind it later; added light goes last, in any order.
    /// </summary>
    private void DrawParticles(FrameDrawList frame, CameraView camera, Vector3 forward, Vector3 up)
    {
        var kinds = 0;
        foreach (var particle in frame.Particles)
        {
            kinds |= KindBit(particle.Shape, particle.Blend);
        }

        if (kinds == 0)
        {
            return;
        }

        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        Rlgl.DisableBackfaceCulling();
        DrawParticleKind(frame, camera, right, up, kinds, ParticleShape.Square, ParticleBlend.Alpha);
        Rlgl.DisableDepthMask();
        DrawParticleKind(frame, camera, right, up, kinds, ParticleShape.SoftDisc, ParticleBlend.Alpha);
        if ((kinds & (KindBit(ParticleShape.Square, ParticleBlend.Additive) | KindBit(ParticleShape.SoftDisc, ParticleBlend.Additive))) != 0)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            DrawParticleKind(frame, camera, right, up, kinds, ParticleShape.Square, ParticleBlend.Additive);
            DrawParticleKind(frame, camera, right, up, kinds, ParticleShape.SoftDisc, ParticleBlend.Additive);
            RL.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static int KindBit(ParticleShape shape, ParticleBlend blend) => 1 << (((int)shape * 2) + (int)blend);

    private void DrawParticleKind(FrameDrawList frame, CameraView camera, Vector3 right, Vector3 up, int kinds, ParticleShape shape, ParticleBlend blend)
    {
        if ((kinds & KindBit(shape, blend)) == 0)
        {
            return;
        }

        var soft = shape == ParticleShape.SoftDisc;
        if (soft)
        {
            Rlgl.SetTexture(_softSpot.Id);
        }

        Rlgl.Begin(DrawMode.Quads);
        foreach (var particle in frame.Particles)
        {
            if (particle.Shape != shape || particle.Blend != blend || !camera.Sees(particle.Layer) || particle.Size <= 0)
            {
                continue;
            }

            var colour = particle.Color.ToRaylib();
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            var h = particle.Size / 2;
            var p = particle.Position;
            Corner(p - right * h - up * h, 0f, 1f, soft);
            Corner(p + right * h - up * h, 1f, 1f, soft);
            Corner(p + right * h + up * h, 1f, 0f, soft);
            Corner(p - right * h + up * h, 0f, 0f, soft);
        }

        Rlgl.End();
        if (soft)
        {
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v, bool textured)
    {
        if (textured)
        {
            Rlgl.TexCoord2f(u, v);
        }

        Vertex(p);
    }

    /// <summary>
    /// The soft spot's texture: white, its alpha 1 at the centre and easing to 0 at the rim of the
    /// inscribed circle (a smooth step of the distance from the centre), with mipmaps so a spot a
    /// few pixels wide stays a spot.
    /// </summary>
    private static unsafe Texture2D MakeSoftSpot()
    {
        const int size = 64;
        var image = RL.GenImageColor(size, size, RColor.Blank);
        var pixels = (byte*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var t = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var alpha = t * t * (3f - (2f * t));
                var at = ((y * size) + x) * 4;
                pixels[at] = 255;
                pixels[at + 1] = 255;
                pixels[at + 2] = 255;
                pixels[at + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void DrawWorldTexts(FrameDrawList frame, CameraView camera, Vector3 forward, Vector3 up)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var text in frame.WorldTexts)
        {
            if (!camera.Sees(text.Layer) || string.IsNullOrEmpty(text.Text) || text.Size <= 0)
            {
                continue;
            }

            var rotation = text.FaceCamera ? FacingCamera(forward, up) : Matrix4x4.CreateFromQuaternion(text.Rotation);
            var size = RaylibFonts.AtlasSize;
            var measured = _fonts.Measure(text.Text, size, text.Bold);
            var metresPerPixel = text.Size / size;
            // Text is laid out in pixels, y down, centred on the item's position.
            var world = Matrix4x4.CreateTranslation(-measured.X / 2, -measured.Y / 2, 0)
                * Matrix4x4.CreateScale(metresPerPixel, -metresPerPixel, metresPerPixel)
                * rotation
                * Matrix4x4.CreateTranslation(text.Position);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(world.ToRaylib());
            _fonts.Draw(text.Text, Vector2.Zero, size, text.Bold, text.Color.ToRaylib());
            Rlgl.PopMatrix();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawWorldUi(FrameDrawList frame, CameraView camera, Vector3 forward, Vector3 up)
    {
        if (frame.WorldUi.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var items = frame.WorldUi;
        for (var start = 0; start < items.Count;)
        {
            // The items of one canvas are consecutive and share its matrix.
            var end = start + 1;
            while (end < items.Count && items[end].CanvasToWorld == items[start].CanvasToWorld)
            {
                end++;
            }

            var toWorld = items[start].FaceCamera ? FaceCanvas(items, start, end, forward, up) : items[start].CanvasToWorld;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(toWorld.ToRaylib());
            for (var i = start; i < end; i++)
            {
                if (camera.Sees(items[i].Layer))
                {
                    _ui.DrawItem(items[i].Item, scissor: false);
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            start = end;
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The canvas matrix turned to face the camera about the canvas's centre, its size kept. The
    /// items carry no canvas size, so the centre is that of the items' bounds (a canvas normally
    /// has a backdrop that spans it).
    /// </summary>
    private static Matrix4x4 FaceCanvas(List<WorldUiItem> items, int start, int end, Vector3 forward, Vector3 up)
    {
        var bounds = items[start].Item.Rect;
        for (var i = start + 1; i < end; i++)
        {
            var r = items[i].Item.Rect;
            bounds = Geometry.Rect.FromMinMax(Vector2.Min(bounds.Min, r.Min), Vector2.Max(bounds.Max, r.Max));
        }

        var toWorld = items[start].CanvasToWorld;
        var centre = bounds.Center;
        var pivot = Vector3.Transform(new Vector3(centre, 0), toWorld);
        var unitsToMetres = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        // Canvas y runs down, world y up.
        return Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0)
            * Matrix4x4.CreateScale(unitsToMetres, -unitsToMetres, unitsToMetres)
            * FacingCamera(forward, up)
            * Matrix4x4.CreateTranslation(pivot);
    }

    /// <summary>A rotation whose +Z points back at the camera and whose +Y is the camera's up.</summary>
    private static Matrix4x4 FacingCamera(Vector3 forward, Vector3 up)
    {
        var z = -forward;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>Orders meshes by depth along the view, farthest first; one instance reused every frame.</summary>
    private sealed class FarToNear : IComparer<MeshItem>
    {
        public Vector3 Eye { get; set; }

        public Vector3 Forward { get; set; }

        public int Compare(MeshItem a, MeshItem b) =>
            Vector3.Dot(b.World.Translation - Eye, Forward).CompareTo(Vector3.Dot(a.World.Translation - Eye, Forward));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        RL.UnloadTexture(_softSpot);
        // The material frees its map table; the lit shader is unloaded once, by its owner, so the
        // material gets raylib's default shader back first (which unloading leaves alone).
        _material.Shader = _defaultShader;
        RL.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
