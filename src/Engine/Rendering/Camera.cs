using System.Numerics;

namespace BladeToss.Engine;

/// A render target the host allocates on first use.
public sealed class RenderTarget
{
    public RenderTarget(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    /// Host-side handle.
    public object? Native { get; set; }
}

/// Views the scene. Looks along its local -z with +y up. Screen points are pixels from the bottom left;
/// viewport points are 0..1 from the bottom left; the z of a screen or viewport point is the distance in front of the camera.
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; } = true;
    /// Half the height of the view, world units (orthographic).
    public float OrthographicSize { get; set; } = 5f;
    /// Vertical field of view, degrees (perspective).
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    /// Cameras draw in ascending depth order.
    public int Depth { get; set; }
    public int CullingMask { get; set; } = LayerMask.All;
    public bool ClearBackground { get; set; } = true;
    public Color BackgroundTop { get; set; } = Color.FromHex("#7EC8F2");
    public Color BackgroundBottom { get; set; } = Color.FromHex("#E8F6FF");
    /// Renders into this target instead of the screen when set.
    public RenderTarget? TargetTexture { get; set; }
    /// Material passes applied in order to the rendered picture.
    public List<Material> PostEffects { get; } = new();

    /// The first enabled camera tagged "MainCamera" on an active object; cached until the scene's structure changes.
    public static Camera? Main
    {
        get
        {
            var objects = Runtime.Live.Objects;
            var cache = CacheOf(Runtime.Live);
            if (cache.MainVersion != objects.StructureVersion)
            {
                cache.Main = null;
                foreach (var c in objects.Found<Camera>())
                    if (c.SceneObject.Tag == MainCameraTag) { cache.Main = c; break; }
                cache.MainVersion = objects.StructureVersion;
            }
            return cache.Main;
        }
    }

    public static List<Camera> AllEnabled() => new(InDrawOrder());

    /// The enabled cameras by ascending depth (creation order among equals); shared, do not keep or change it.
    public static IReadOnlyList<Camera> InDrawOrder()
    {
        var objects = Runtime.Live.Objects;
        var cache = CacheOf(Runtime.Live);
        if (cache.OrderVersion != objects.StructureVersion || cache.DepthsChanged())
        {
            cache.Ordered.Clear();
            cache.Ordered.AddRange(objects.Found<Camera>());
            // A stable sort: cameras of equal depth keep their creation order.
            for (int i = 1; i < cache.Ordered.Count; i++)
            {
                var c = cache.Ordered[i];
                int j = i - 1;
                while (j >= 0 && cache.Ordered[j].Depth > c.Depth) { cache.Ordered[j + 1] = cache.Ordered[j]; j--; }
                cache.Ordered[j + 1] = c;
            }
            cache.RememberDepths();
            cache.OrderVersion = objects.StructureVersion;
        }
        return cache.Ordered;
    }

    private static CameraCache CacheOf(Runtime runtime) => runtime.CameraCache ??= new CameraCache();

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float nx = v.X * 2 - 1, ny = v.Y * 2 - 1, depth = v.Z;
        Vector3 local;
        if (Orthographic)
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, -depth);
        else
        {
            float tan = MathF.Tan(FieldOfView * VectorMath.Deg2Rad / 2);
            local = new Vector3(nx * tan * Aspect * depth, ny * tan * depth, -depth);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = -local.Z;
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * VectorMath.Deg2Rad / 2);
            float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            nx = local.X / (d * tan * Aspect);
            ny = local.Y / (d * tan);
        }
        return new Vector3((nx + 1) / 2, (ny + 1) / 2, depth);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) =>
        ViewportToWorldPoint(new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * PixelWidth, v.Y * PixelHeight, v.Z);

    /// A ray from the camera through a screen point.
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
            return new Ray(ScreenToWorldPoint(new Vector3(screen, NearClip)), Transform.Forward);
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }
}

/// What Camera.Main and the draw order found at a structure version of one runtime.
internal sealed class CameraCache
{
    public Camera? Main;
    public int MainVersion = -1, OrderVersion = -1;
    public readonly List<Camera> Ordered = new();
    private readonly List<int> _depths = new();

    public void RememberDepths()
    {
        _depths.Clear();
        foreach (var c in Ordered) _depths.Add(c.Depth);
    }

    /// Depth is a plain property, so a change to it is noticed here rather than through the structure version.
    public bool DepthsChanged()
    {
        for (int i = 0; i < Ordered.Count; i++) if (Ordered[i].Depth != _depths[i]) return true;
        return false;
    }
}
