using System.Collections;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Owns the still capture and the clip recording, and holds the sharing settings. Driven by the UI manager's
/// RequestShare and RecordGame events; the share panel reads the picture and the clip it keeps.
public sealed class ScreenshotSharer : Component
{
    public enum SharedImageType
    {
        PNG = 0,
        GIF = 1,
        Both = 2,
    }

    public const string DefaultShareMessage = "Awesome! I've just scored [score] in [AppName]! [#AppName]";
    /// Shared before anything is scored: "I've just scored 0" says nothing.
    public const string DefaultShareMessageNoScore = "Come and flip knives with me in [AppName]! [#AppName]";
    /// Deployment settings of the GIPHY upload; the API key is a secret the host reads from the environment.
    public const string GiphyKeySetting = "GiphyKey";
    public const string GiphyUsernameSetting = "Share:GiphyUsername";
    public const string GiphyUploadUrlSetting = "Share:GiphyUploadUrl";

    public bool disableSharing = false;
    public SharedImageType sharedImageFormat = SharedImageType.Both;
    public string shareMessage = DefaultShareMessage;
    public string shareMessageNoScore = DefaultShareMessageNoScore;
    public string gifFilename = "animated_screenshot";
    public string pngFilename = "screenshot";
    public bool gifAutoHeight = true;
    public int gifWidth = 320;
    public int gifHeight = 480;
    public int gifFps = 15;
    public float gifLength = 3.0f;
    public int gifLoop = 0;
    public int gifQuality = 80;
    public ThreadPriority gifThreadPriority = ThreadPriority.BelowNormal;
    public string giphyUsername = "";
    public string giphyApiKey = "";
    public string giphyUploadTags = "plaza, mobile, game";

    private ClipRecorder? recorder;

    public static ScreenshotSharer? Instance { get => ScreensState.Current.ScreenshotSharer; private set => ScreensState.Current.ScreenshotSharer = value; }

    /// The last still picture (screen size, RGB); made by the first capture and overwritten by later ones.
    public Picture? CapturedScreenshot { get; private set; }
    /// The last recorded clip.
    public AnimatedClip? RecordedClip { get; private set; }

    /// The seconds the recorder keeps: gifLength to the nearest whole number, halves to even.
    public int ClipSeconds => (int)Math.Round(gifLength, MidpointRounding.ToEven);

    protected override void OnCreate()
    {
        if (!Singletons.KeepFirst(this, Instance)) return;
        Instance = this;
        // Empty in the scene: the deployment supplies the account and the key.
        if (string.IsNullOrEmpty(giphyApiKey)) giphyApiKey = Deployment.Get(GiphyKeySetting);
        if (string.IsNullOrEmpty(giphyUsername)) giphyUsername = Deployment.Get(GiphyUsernameSetting);
    }

    protected override void OnEnable()
    {
        UIManager.RequestShare += CaptureScreenShot;
        UIManager.RecordGame += RecordGame;
    }

    protected override void OnDisable()
    {
        UIManager.RequestShare -= CaptureScreenShot;
        UIManager.RecordGame -= RecordGame;
    }

    protected override void OnDestroyed()
    {
        RecordedClip?.Dispose();
        RecordedClip = null;
        if (Instance == this) Instance = null;
    }

    private void RecordGame(bool isRecord)
    {
        if (isRecord)
        {
            if (disableSharing || sharedImageFormat == SharedImageType.PNG) return;
            RecordedClip?.Dispose();
            RecordedClip = null;
            var cam = Camera.Main;
            if (cam == null)
            {
                Log.Warning("ScreenshotSharer: no main camera to record");
                return;
            }
            recorder = cam.GetComponent<ClipRecorder>();
            if (recorder == null)
            {
                recorder = cam.SceneObject.AddComponent<ClipRecorder>();
                recorder.Setup(gifAutoHeight, gifWidth, gifHeight, gifFps, ClipSeconds);
            }
            recorder.Record();
        }
        else if (EngineObject.Live(recorder))
        {
            // A recorder that was not recording hands out nothing; the clip already kept stays.
            var clip = recorder.StopRecording();
            if (clip != null) RecordedClip = clip;
        }
    }

    /// Captures the screen as it is drawn at the end of this frame. The argument is not used.
    public void CaptureScreenShot(bool isStop)
    {
        if (disableSharing || sharedImageFormat == SharedImageType.GIF) return;
        // The picture is of the game: this frame is drawn once more without the ads and buttons around it.
        FrameCapture.Grabber.WantStill();
        StartRoutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        var grabber = FrameCapture.Grabber;
        if (!grabber.CanGrab) yield break;
        // Made once, at the first capture's size; later captures draw into it.
        CapturedScreenshot ??= new Picture(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), PictureFormat.Rgb24);
        if (grabber.GrabInto(CapturedScreenshot)) CapturedScreenshot.MarkChanged();
        else Log.Warning("ScreenshotSharer: the screen could not be captured");
    }

    /// The share text: shareMessage with the score, the display name and its hashtag filled in.
    public static string BuildShareMessage(string template, int score, string appName)
    {
        if (string.IsNullOrEmpty(template)) return "";
        appName ??= "";
        return template
            .Replace("[score]", score.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("[#AppName]", "#" + appName.Replace(" ", ""))
            .Replace("[AppName]", appName);
    }
}
