using System.Numerics;

namespace HomeTown.Engine.Tests.Rules;

internal static class Make
{
    /// <summary>A root at 1/72 scale, so that children's units are 720p pixels, as in the game.</summary>
    public static GameObject Root(params GameObject[] children)
    {
        var root = new GameObject("Root");
        root.Transform.LocalScale = new Vector3(1 / 72f, 1 / 72f, 1);
        foreach (var c in children) c.Transform.SetParent(root.Transform, keepWorld: false);
        return root;
    }

    public static GameObject Obj(string name, float x = 0, float y = 0, float w = 100, float h = 100, bool image = true)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        if (image) o.AddComponent(new Image { Size = new Vector2(w, h), Picture = name + ".svg" });
        return o;
    }

    /// <summary>A clickable element whose click list calls <typeparamref name="T"/>.<paramref name="method"/> on <paramref name="target"/>.</summary>
    public static GameObject ButtonTo<T>(string name, GameObject target, string method, float x = 0, float y = 0, object? arg = null) where T : Script
    {
        var o = Obj(name, x, y);
        o.AddComponent(new Button()).OnClick.Add(new ClickEntry(target, typeof(T), method, arg));
        return o;
    }

    /// <summary>Screen pixels of a point given in the root's 720p units (origin at the centre, y up).</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x, 360 - y);
}
