/*
 * Builds a fixed scene in code, with a camera, a sun, some solid and some purely drawn objects,
 * and a canvas with one button. Loading the registered scene runs Build, which ends in BuildUi.
 * DemoAutoplay holds the pointer down for a few frames at the button's place, the button raises
 * Clicked, and ClickCounter counts it and rewrites the label. AddReportFields later looks that
 * counter up to report the clicks. The button's layout and the autoplay's pointer position depend
 * on each other, so move them together.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// A small stand-in scene that exercises the host: a crate falling onto a wooden ground and a button.
public sealed class DemoModule : IGameModule
{
    public const string SceneName = "Demo";
    public const string ButtonName = "DemoButton";

    public string FirstScene => SceneName;

    public void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    /// <summary>
    /// The seed has no effect: the taps depend on the frame number alone, so each run gets the same
    /// ones.
    /// </summary>
    public IInputSource CreateAutoplay(Runtime runtime, int seed) => new DemoAutoplay();

    public void AddReportFields(IDictionary<string, object> report)
    {
        var counter = SceneObject.FindComponent<ClickCounter>();
        report["state"] = "Demo";
        // Reports 0 when no counter is found, for example when the demo scene is not loaded.
        report["clicks"] = counter?.Clicks ?? 0;
    }

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 3.2f, 12);
        // Tilts the view 12 degrees down. From height 3.2 and 12 units away, the centre line drops
        // about 2.55 and meets z = 0 near height 0.65.
        cam.Transform.EulerAngles = new Vector3(-12, 0, 0);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 7.5f;
            c.BackgroundTop = Color.FromHex("#5DB8EE");
            c.BackgroundBottom = Color.FromHex("#D9F1FF");
        });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = LookRotation(new Vector3(-0.45f, -0.8f, -0.55f));
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = Color.FromHex("#FFF4E0");
            l.Intensity = 0.75f;
            l.Ambient = new Color(0.5f, 0.52f, 0.6f);
        });

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -1.5f, 0);
        // On a unit cube this puts the top at -1.5 + 1 = -0.5, the height at which the crate comes
        // to rest on the collider.
        ground.Transform.LocalScale = new Vector3(10, 2, 4);
        ground.AddComponent<MeshRenderer>(r => r.Material = new Material("lit", Color.FromHex("#B8814B")));
        ground.AddComponent<BoxCollider>();

        var grass = new SceneObject("Grass");
        grass.Transform.Position = new Vector3(0, -0.4f, 0);
        // Slightly wider than the ground and sunk 0.025 into it (its underside is at -0.525), so
        // no two faces lie in the same plane. It has no collider and is only drawn.
        grass.Transform.LocalScale = new Vector3(10.2f, 0.25f, 4.2f);
        grass.AddComponent<MeshRenderer>(r => r.Material = new Material("lit", Color.FromHex("#7CC35A")));

        var log = new SceneObject("Log");
        log.Transform.Position = new Vector3(-2.6f, 0.1f, 0.6f);
        log.Transform.EulerAngles = new Vector3(0, 0, 90);
        // The quarter turn about z lays the cylinder's y axis along x, so the 2.2 is the log's
        // length from side to side.
        log.Transform.LocalScale = new Vector3(0.9f, 2.2f, 0.9f);
        log.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CylinderWith(10); r.Material = new Material("lit", Color.FromHex("#9A6336")); });

        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0.8f, 5.5f, 0);
        crate.Transform.EulerAngles = new Vector3(20, 35, 15);
        crate.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        crate.AddComponent<MeshRenderer>(r => r.Material = new Material("lit", Color.FromHex("#E8663D")));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>(b => b.Mass = 1f);

        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(2.8f, 2.4f, 0);
        // Turns the thin y axis, 0.15, towards the camera so the round face shows first. Spinner
        // then turns the coin about the upright axis.
        coin.Transform.EulerAngles = new Vector3(90, 0, 0);
        coin.Transform.LocalScale = new Vector3(0.9f, 0.15f, 0.9f);
        coin.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CylinderWith(14); r.Material = new Material("lit", Color.FromHex("#F7C531")) { Emission = 0.15f }; });
        coin.AddComponent<Spinner>();

        BuildUi();
    }

    private static void BuildUi()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = new SceneObject("Title", canvas.Transform);
        // Anchor and pivot are both at the top centre, so -90 is the gap from the canvas's top
        // edge to the title's. The title covers 90 to 230 below that edge.
        title.AddComponent<RectLayout>(l => { l.AnchorAt(new Vector2(0.5f, 1)); l.Pivot = new Vector2(0.5f, 1); l.AnchoredPosition = new Vector2(0, -90); l.SizeDelta = new Vector2(680, 140); });
        title.AddComponent<UIText>(t => { t.Text = "BladeToss"; t.FontSize = 112; t.Color = Color.White; t.Outline = Color.FromHex("#2B5F8A"); t.OutlineWidth = 5; });

        var subtitle = new SceneObject("Subtitle", canvas.Transform);
        // Begins at 235, 5 units under the title's lower edge. A taller title needs this moved
        // down as well.
        subtitle.AddComponent<RectLayout>(l => { l.AnchorAt(new Vector2(0.5f, 1)); l.Pivot = new Vector2(0.5f, 1); l.AnchoredPosition = new Vector2(0, -235); l.SizeDelta = new Vector2(620, 60); });
        subtitle.AddComponent<UIText>(t => { t.Text = "Flick the knife · stick the landing"; t.FontSize = 34; t.Color = Color.FromHex("#FFFFFFE6"); t.Outline = null; });

        var button = new SceneObject(ButtonName, canvas.Transform);
        // Anchored to the bottom centre and 210 up. On a canvas 720 wide that is the point (360,
        // 210) which DemoAutoplay presses.
        button.AddComponent<RectLayout>(l => { l.AnchorAt(new Vector2(0.5f, 0)); l.AnchoredPosition = new Vector2(0, 210); l.SizeDelta = new Vector2(380, 120); });
        button.AddComponent<UIImage>(i =>
        {
            i.Color = Color.FromHex("#FFB347");
            i.GradientBottom = Color.FromHex("#F57C2B");
            i.CornerRadius = 36;
            i.Bevel = 10;
            i.Outline = Color.FromHex("#FFFFFF");
            i.OutlineWidth = 4;
        });
        button.AddComponent<UIButton>();

        var label = new SceneObject("DemoButtonText", button.Transform);
        label.AddComponent<RectLayout>(l => l.Stretch());
        label.AddComponent<UIText>(t => { t.Text = "Clicks: 0"; t.FontSize = 52; t.Outline = Color.FromHex("#B3541C"); t.OutlineWidth = 3; });
        // Added after the UIButton, because ClickCounter looks for the button when it is enabled
        // and subscribes to nothing if there is none.
        button.AddComponent<ClickCounter>(c => c.label = label.GetComponent<UIText>());
    }

    /// A rotation whose forward (-z) points along dir.
    private static Quaternion LookRotation(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        // CreateWorld builds its axes from cross products with the up vector, so dir must be
        // neither zero nor straight up or down. Either would leave no usable rotation.
        var m = Matrix4x4.CreateWorld(Vector3.Zero, dir, Vector3.UnitY);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}

/// Counts the clicks of the button on its object and shows them.
public sealed class ClickCounter : Component
{
    public UIText? label;
    public int Clicks { get; private set; }

    /// <summary>
    /// Paired with OnDisable, so switching the object off and on leaves one subscription and a
    /// click is not counted twice.
    /// </summary>
    protected override void OnEnable() { if (GetComponent<UIButton>() is { } b) b.Clicked += OnClicked; }
    protected override void OnDisable() { if (GetComponent<UIButton>() is { } b) b.Clicked -= OnClicked; }

    private void OnClicked()
    {
        Clicks++;
        // The count goes up even without a label; only the text is left out.
        if (label != null) label.Text = $"Clicks: {Clicks}";
        Runtime.Live.Audio.PlaySound("click");
    }
}

/// Turns its object slowly about the world y axis.
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;

    /// <summary>
    /// The step stands on the left of the product, so it is applied after the present rotation and
    /// about the world's axis, not the tilted object's own. At 90 degrees a second and 60 frames a
    /// second it is 1.5 degrees a frame.
    /// </summary>
    protected override void OnFrame() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * VectorMath.Deg2Rad * Time.DeltaTime) * Transform.Rotation;
}

/// Taps the demo button now and then.
public sealed class DemoAutoplay : IInputSource
{
    public InputFrame Poll(int frame)
    {
        var f = new InputFrame { PointerPosition = new Vector2(360, 210), Clicks = new List<string>() };
        // Held for 4 frames in each 60: down on frames 30 to 33, up from 34, down again at 90. The
        // release between is what makes each a separate tap.
        f.PointerHeld = frame % 60 is >= 30 and < 34;
        return f;
    }
}
