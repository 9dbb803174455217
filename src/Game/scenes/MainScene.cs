using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Builds the scene "Main": the managers, the camera, the three mode roots, scenery and the UI.
public static class MainScene
{
    public const string Name = "Main";
    public const float CameraSize = 10f;
    public const float Gravity = Tuning.Gravity;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Physics.Gravity = new Vector3(0, -Gravity, 0);
        Physics.IgnoreLayerCollision(Layers.TouchPlane, Layers.Knife);
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(Layers.Grass, layer);
        // Only one knife is live, but an old one may share a step with its replacement.
        Physics.IgnoreLayerCollision(Layers.Knife, Layers.Knife);

        BuildSingletons();
        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(-50, -30, 0);
        light.AddComponent<DirectionalLight>(l => { l.Intensity = 1.05f; l.Ambient = new Color(0.52f, 0.55f, 0.62f); });

        var spawn = new SceneObject("KnifeSpawnPoint");
        spawn.AddComponent<StartScreenKnife>();
        var camera = BuildCamera(spawn.Transform);
        var clouds = Scenery.Build();
        var log = WoodLogLevel.Build();
        var board = TargetBoardLevel.Build();
        var shaft = WallShaftLevel.Build(camera);
        // The start screen shows the log; the others wait for their mode.
        board.SetActive(false);
        shaft.SetActive(false);

        // Far below every level: a knife that misses everything lands here and counts as a miss.
        var abyss = new SceneObject("Abyss");
        abyss.Transform.Position = new Vector3(0, -45, 0);
        abyss.AddComponent<BoxCollider>(b => b.Size = new Vector3(6000, 4, 40));

        new SceneObject("Shadows").AddComponent<BlobShadows>();

        var characters = KnifeTemplates.BuildAll();
        new SceneObject("CharacterManager").AddComponent<CharacterManager>(c => c.characters = characters);

        var ui = GameUi.Build();
        OnlineUi.Attach(ui.Canvas);
        // Drawn in this order: the bullseye's flash under the points and the flourish, the miss's edge and its
        // line over everything.
        StickJuice.Build(ui.Canvas.Transform);
        RewardFlyers.Build(ui.Canvas.Transform);
        PerfectFlourish.Build(ui.Canvas.Transform);
        MissFeedback.Build(ui.Canvas.Transform, ui.Manager.reviveHintText);
        new SceneObject("Music").AddComponent<MusicDirector>();

        var manager = new SceneObject("GameManager");
        manager.AddComponent<GameManager>(g =>
        {
            g.gameModeList = new List<SceneObject> { log, board, shaft };
            g.targetFrameRate = Tuning.FrameRate;
            g.shockWaveEffect = true;
            g.dragForce = Tuning.DragForce;
            g.torque = Tuning.Torque;
            g.minimumDragForce = Tuning.MinimumDragForce;
            g.movingTargetSpeed = TargetBoardLevel.SlideSpeed;
            g.respawnAfterCardSeconds = Tuning.RespawnAfterCardSeconds;
            g.knife = characters[0];
            g.touch1 = ui.Touch1;
            g.touch2 = ui.Touch2;
            g.touchChildList = ui.TouchDots;
            g.dirtParticlePrefab = ImpactBursts.Build(GameModes.Log);
            g.dirtParticlePrefab2 = ImpactBursts.Build(GameModes.TargetBoard);
            g.dirtParticlePrefab3 = ImpactBursts.Build(GameModes.WallShaft);
            g.cloudScene1 = clouds;
            g.cloudScene2 = clouds;
            g.cloudScene3 = clouds;
        });
        new SceneObject("GuideMgr").AddComponent<GuideMgr>(g => { g.guideGO = ui.Guide; g.guideAnimator = ui.Guide.GetComponent<AnimationController>(); });
    }

    private static void BuildSingletons()
    {
        new SceneObject("RivaraTrace").AddComponent<RivaraTrace>();
        new SceneObject("ScoreManager").AddComponent<ScoreManager>();
        new SceneObject("CoinManager").AddComponent<CoinManager>();
        new SceneObject("ScreenshotSharer").AddComponent<ScreenshotSharer>();
        AdObjects.Build();
        new SceneObject("PlayStats").AddComponent<PlayStats>();
    }

    /// The main camera looks down a little, and only ever moves.
    public const float CameraPitch = -6f;

    internal static SceneObject BuildCamera(Transform spawnPoint)
    {
        var cam = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 5.6f, 30);
        cam.Transform.EulerAngles = new Vector3(CameraPitch, 0, 0);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = CameraSize;
            c.NearClip = 0.5f;
            c.FarClip = 200f;
            c.BackgroundTop = Art.SkyTop;
            c.BackgroundBottom = Art.SkyBottom;
            c.CullingMask = ~LayerMask.Of(Layers.CharacterSelectionUI);
        });
        cam.AddComponent<BlurEffect>();
        cam.AddComponent<CameraController>(c => { c.playerTransform = spawnPoint; c.smoothTime = Tuning.CameraSmoothTime; });
        cam.AddComponent<KnifeFollowTarget>();
        ShockWaves.Attach(cam);

        // The pointer ray needs something to hit wherever the player touches: a wide plane that moves with the camera.
        var plane = new SceneObject("TouchPlane", cam.Transform) { Layer = Layers.TouchPlane };
        plane.Transform.LocalPosition = new Vector3(0, 0, -80);
        plane.AddComponent<BoxCollider>(b => { b.Size = new Vector3(400, 400, 0.5f); b.IsTrigger = true; });
        return cam;
    }
}
