using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Adds to a <see cref="PictureHash"/> everything of a <see cref="RenderList"/> that decides the
/// picture: each pass's camera and lights, every draw's mesh and textures (by identity and
/// version), pose and look, the instanced copies, particles, texts and the camera-space canvases'
/// planes. Two lists with the same fingerprint draw the same 3D picture.
/// </summary>
internal static class FrameFingerprint
{
    public static void Add(ref PictureHash h, RenderList list)
    {
        h.Add(list.Passes.Count);
        foreach (var pass in list.Passes)
        {
            var c = pass.Camera;
            h.Add(c.View);
            h.Add(c.Projection);
            h.Add(c.Position);
            h.Add(c.Forward);
            h.Add(c.ClearColor.HasValue);
            h.Add(c.ClearColor.GetValueOrDefault());
            h.Add(c.ClearDepth);

            var l = pass.Lights;
            h.Add(l.AmbientSky);
            h.Add(l.AmbientGround);
            h.Add(l.SunDirection);
            h.Add(l.SunColor);
            h.Add(l.HazeColor);
            h.Add(l.HazeRange);
            h.Add(l.Points.Count);
            foreach (var (position, range, colour) in l.Points)
            {
                h.Add(position);
                h.Add(range);
                h.Add(colour);
            }

            h.Add(pass.Meshes.Count);
            foreach (var d in pass.Meshes)
            {
                AddMesh(ref h, d.Mesh);
                h.Add(d.World);
                AddLook(ref h, d.Look);
            }

            h.Add(pass.Instanced.Count);
            foreach (var d in pass.Instanced)
            {
                AddMesh(ref h, d.Mesh);
                AddLook(ref h, d.Look);
                var count = Math.Min(d.Count, d.Transforms.Length);
                h.Add(count);
                h.AddBytes(MemoryMarshal.AsBytes(d.Transforms.AsSpan(0, count)));
            }

            h.Add(pass.Billboards.Count);
            h.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(pass.Billboards)));

            h.Add(pass.Texts.Count);
            foreach (var t in pass.Texts)
            {
                h.Add(t.Text);
                h.Add(t.World);
                h.Add(t.Size);
                h.Add(t.Color);
                h.Add(t.Anchor);
            }

            h.Add(pass.Canvases.Count);
            foreach (var canvas in pass.Canvases)
            {
                h.AddIdentity(canvas.Canvas);
                h.Add(canvas.Depth);
            }
        }
    }

    /// <summary>Adds a texture by identity, version and sampling.</summary>
    public static void AddTexture(ref PictureHash h, TextureRef? t)
    {
        h.AddIdentity(t);
        if (t != null)
        {
            h.Add(t.Version);
            h.Add(t.Repeat);
            h.Add(t.Smooth);
        }
    }

    private static void AddMesh(ref PictureHash h, MeshRef mesh)
    {
        h.AddIdentity(mesh);
        h.Add(mesh.Version);
    }

    private static void AddLook(ref PictureHash h, in SurfaceLook look)
    {
        h.Add(look.Color);
        AddTexture(ref h, look.Texture);
        h.Add(look.TextureScale);
        h.Add(look.TextureOffset);
        h.Add(look.Emission);
        h.Add(look.Transparent);
        h.Add(look.Queue);
        h.Add(look.Mask);
        AddTexture(ref h, look.NormalMap);
    }
}
