using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// Every picture a world may draw soon, with the size in screen pixels it is drawn at: the
/// images of all objects, hidden ones included.
/// </summary>
public static class PreloadList
{
    /// <summary>Below this many pixels an object is taken to be scaled in from nothing.</summary>
    private const float Tiny = 8;

    public static IEnumerable<(string Reference, float W, float H)> Of(World world)
    {
        foreach (var o in world.AllObjects())
        {
            foreach (var img in o.GetComponents<Image>())
            {
                if (string.IsNullOrEmpty(img.Picture)) continue;
                var (w, h) = DrawnSize(o.Transform, img.Size);
                yield return (img.Picture, w, h);
            }
            foreach (var fx in o.GetComponents<ParticleEffect>())
            {
                if (string.IsNullOrEmpty(fx.Picture)) continue;
                float px = Math.Max(fx.Size.X, fx.Size.Y) * Camera.PixelsPerUnit;
                yield return (fx.Picture, px, px);
            }
            foreach (var anim in o.GetComponents<Animator>())
            {
                foreach (var swap in PictureSwaps(anim)) yield return swap;
            }
        }
    }

    /// <summary>The pictures the next frame draws: shown objects' enabled images and their particles' pictures.</summary>
    public static HashSet<string> ShownNow(World world)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in world.DrawOrder())
        {
            foreach (var img in o.GetComponents<Image>())
            {
                if (img.Enabled && !string.IsNullOrEmpty(img.Picture)) shown.Add(img.Picture);
            }
            foreach (var fx in o.GetComponents<ParticleEffect>())
            {
                if (!string.IsNullOrEmpty(fx.Picture)) shown.Add(fx.Picture);
            }
        }
        return shown;
    }

    // Pictures an animation swaps in, at the size of the image they replace.
    private static IEnumerable<(string, float, float)> PictureSwaps(Animator anim)
    {
        foreach (var state in anim.States)
        {
            foreach (var track in state.Tracks)
            {
                if (track.Property != TrackProperty.Picture) continue;
                var target = string.IsNullOrEmpty(track.Target) ? anim.Transform : anim.Transform.Find(track.Target);
                if (target?.GameObject.GetComponent<Image>() is not { } img) continue;
                var (w, h) = DrawnSize(target, img.Size);
                foreach (var key in track.Keys)
                {
                    if (!string.IsNullOrEmpty(key.Pic)) yield return (key.Pic, w, h);
                }
            }
        }
    }

    /// <summary>
    /// The on-screen size of a box of local <paramref name="size"/>, at least as big as at the
    /// object's own scale of one.
    /// </summary>
    public static (float W, float H) DrawnSize(Transform t, Vector2 size)
    {
        var (w, h) = Measure(t.LocalToWorld, size);
        // Objects that grow in when shown (a title springing from a fifth of its size) start
        // small: take at least the size they have at their own scale of one.
        var parent = t.Parent?.LocalToWorld ?? Matrix3x2.Identity;
        var (pw, ph) = Measure(parent, size);
        if (Math.Max(w, h) < Tiny) return (pw, ph);
        return (Math.Max(w, pw), Math.Max(h, ph));
    }

    public static (float W, float H) Measure(Matrix3x2 m, Vector2 size)
    {
        var ex = Vector2.TransformNormal(new Vector2(size.X, 0), m);
        var ey = Vector2.TransformNormal(new Vector2(0, size.Y), m);
        return (ex.Length() * Camera.PixelsPerUnit, ey.Length() * Camera.PixelsPerUnit);
    }
}
