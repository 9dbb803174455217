using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The share panel: the captured picture beside the playing clip, a button to share each, and what became
/// of the last share. On the desktop a share is a file in the share folder whose path goes to the clipboard.
public sealed partial class SharePanel : Component
{

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 PreviewSize = new(270, 480);
    private static readonly Color PreviewBack = Color.FromHex("#2A3850");

    public UIImage? picturePreview, clipPreview, progressFill;
    public UIText? pictureEmptyText, clipEmptyText, statusText, pathText, messageText;
    public UIButton? sharePictureButton, shareClipButton, openFolderButton, closeButton;
    public SceneObject? progressBar;

    private Picture? _screenshot, _clipFrame;
    private AnimatedClip? _clip;
    private float _clipTime;
    /// <summary>
    /// -1 matches no frame index, so it stands for "nothing shown yet".
    /// </summary>
    private int _shownFrame = -1;

    /// Builds the panel under parent, inactive, as the object UiNames.ShareUI with this component on it.
    public static SceneObject Build(Transform parent)
    {
        // Only the card takes presses: one outside it dismisses the panel and reaches the game.
        var (root, card) = UiKit.Modal(parent, UiNames.ShareUI, cardHeight: 980, cardName: UiNames.ShareCard,
            dimmer: UiKit.Dimmer.WithAlpha(0.5f), dimmerTakesPresses: false, cardTakesPresses: true, transition: false);
        var panel = root.AddComponent<SharePanel>();
        card.AddComponent<CheckTouchUI>();
        var c = card.Transform;

        UiKit.CardTitle(c, UiNames.ShareTitle, TextKeys.ShareTitle);
        panel.messageText = UiKit.Text(c, UiNames.ShareMessageText, "", size: 20, anchor: Centre, position: new Vector2(0, 362), box: new Vector2(600, 44), colour: Art.UiDark.WithAlpha(0.75f));
        panel.messageText.Outline = null;
        panel.messageText.Shadow = false;

        (panel.picturePreview, panel.pictureEmptyText) = Preview(c, UiNames.SharePicturePreview, TextKeys.ShareNoPicture, -160);
        (panel.clipPreview, panel.clipEmptyText) = Preview(c, UiNames.ShareClipPreview, TextKeys.ShareNoClip, 160);

        panel.sharePictureButton = UiKit.Button(c, UiNames.SharePictureButton, TextKeys.SharePictureButton, anchor: Centre, position: new Vector2(-160, -218), size: new Vector2(300, 84), colour: Art.UiBlue, fontSize: 28);
        panel.shareClipButton = UiKit.Button(c, UiNames.ShareClipButton, TextKeys.ShareClipButton, anchor: Centre, position: new Vector2(160, -218), size: new Vector2(300, 84), colour: Art.UiAccent, fontSize: 28);

        panel.statusText = UiKit.Text(c, UiNames.ShareStatusText, "", size: 28, anchor: Centre, position: new Vector2(0, -296), box: new Vector2(620, 40), colour: Art.UiDark);
        panel.statusText.Outline = null;
        panel.statusText.Shadow = false;
        panel.progressBar = UiKit.Rect(c, UiNames.ShareProgress, anchor: Centre, position: new Vector2(0, -334), size: new Vector2(520, 20));
        UiKit.Image(panel.progressBar, Art.UiDark.WithAlpha(0.15f), shape: ImageShape.Rounded, radius: 10);
        var fill = UiKit.Stretch(panel.progressBar.Transform, UiNames.ShareProgress + "Fill");
        panel.progressFill = UiKit.Image(fill, Art.UiGreen, shape: ImageShape.Rounded, radius: 10);
        panel.progressFill.Fill = 0;
        panel.progressBar.SetActive(false);
        panel.pathText = UiKit.Text(c, UiNames.SharePathText, "", size: 20, anchor: Centre, position: new Vector2(0, -374), box: new Vector2(620, 68), colour: Art.UiDark.WithAlpha(0.8f));
        panel.pathText.Outline = null;
        panel.pathText.Shadow = false;

        panel.openFolderButton = UiKit.Button(c, UiNames.ShareOpenFolderButton, TextKeys.ShareOpenFolder, anchor: Centre, position: new Vector2(0, -438), size: new Vector2(300, 64), colour: Art.UiGreen, fontSize: 26);
        panel.openFolderButton.SceneObject.SetActive(false);
        panel.closeButton = UiKit.CloseButton(c, UiNames.ShareCloseButton, onClick: null);

        Wire(panel.sharePictureButton, panel.SharePicture);
        Wire(panel.shareClipButton, panel.ShareClip);
        Wire(panel.openFolderButton, panel.OpenFolder);
        Wire(panel.closeButton, () => UIManager.Instance?.DismissShareUI());
        root.SetActive(false);
        return root;
    }

    private static (UIImage image, UIText empty) Preview(Transform card, string name, string emptyKey, float x)
    {
        var frame = UiKit.Rect(card, name + "Frame", anchor: Centre, position: new Vector2(x, 86), size: PreviewSize + new Vector2(8, 8));
        UiKit.Image(frame, PreviewBack, shape: ImageShape.Rounded, radius: 14);
        var empty = UiKit.Label(frame.Transform, name + "Empty", emptyKey, size: 26, anchor: Centre, position: Vector2.Zero, box: new Vector2(280, 120));
        empty.Wrap = true;
        var shown = UiKit.Rect(frame.Transform, name, anchor: Centre, position: Vector2.Zero, size: PreviewSize);
        var image = UiKit.Image(shown, Color.White, shape: ImageShape.Rectangle);
        image.Enabled = false;
        return (image, empty);
    }

    /// <summary>
    /// The click sound is subscribed before the action, so it is requested first even when the
    /// action closes the panel.
    /// </summary>
    private static void Wire(UIButton button, Action action)
    {
        button.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
        button.Clicked += action;
    }

    /// Opens with a picture and a clip; either may be missing.
    public void Show(Picture? screenshot, AnimatedClip? clip)
    {
        _screenshot = screenshot;
        _clip = clip;
        _clipTime = 0;
        _shownFrame = -1;
        picturePreview?.Picture = screenshot;
        picturePreview?.Enabled = screenshot != null;
        pictureEmptyText?.SceneObject.SetActive(screenshot == null);
        ShowClipFrame();
        messageText?.Text = "";
        ConfigFileMgr.SetShowMessageContent(messageText, ShareMessage(), 0);
        if (!Busy) ClearStatus();
    }

    /// The sharer's message with the current score and the game's name; before anything is scored, the message
    /// that leaves the score out.
    public static string ShareMessage()
    {
        var sharer = ScreenshotSharer.Instance;
        int score = ScoreManager.Instance?.Score ?? 0;
        bool scored = score > 0;
        var builtIn = scored ? ScreenshotSharer.DefaultShareMessage : ScreenshotSharer.DefaultShareMessageNoScore;
        var template = (scored ? sharer?.shareMessage : sharer?.shareMessageNoScore) ?? builtIn;
        // The built-in message reads in the player's language; one set in the scene is used as it is.
        if (template == builtIn && LocalizedText.Get(scored ? TextKeys.ShareMessage : TextKeys.ShareMessageNoScore) is { Length: > 0 } local)
            template = local;
        return ScreenshotSharer.BuildShareMessage(template, score, Application.DisplayName);
    }

    [MemberNotNullWhen(true, nameof(_clip))]
    private bool HasClip => _clip != null && !_clip.IsDisposed && _clip.FrameCount > 0;

    protected override void OnFrame()
    {
        PlayClip();
        PollExport();
    }

    private void PlayClip()
    {
        if (!HasClip)
        {
            if (clipPreview is { Enabled: true }) ShowClipFrame();
            return;
        }
        _clipTime += Time.DeltaTime;
        if ((int)(_clipTime * _clip.FramesPerSecond) % _clip.FrameCount != _shownFrame) ShowClipFrame();
    }

    private void ShowClipFrame()
    {
        bool has = HasClip;
        clipPreview?.Enabled = has;
        clipEmptyText?.SceneObject.SetActive(!has);
        if (!HasClip)
        {
            clipPreview?.Picture = null;
            return;
        }
        if (_clipFrame == null || _clipFrame.Width != _clip.Width || _clipFrame.Height != _clip.Height)
            _clipFrame = new Picture(_clip.Width, _clip.Height, PictureFormat.Rgba32);
        _shownFrame = (int)(_clipTime * _clip.FramesPerSecond) % _clip.FrameCount;
        _clip.Frame(_shownFrame).CopyTo(_clipFrame.Pixels);
        _clipFrame.MarkChanged();
        clipPreview?.Picture = _clipFrame;
    }
}
