using System.Diagnostics.CodeAnalysis;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The share itself: the picture as a PNG, the clip as a GIF (uploaded to GIPHY when the deployment has an
/// account), saved in the share folder off the main thread; the path, or the GIPHY link, goes to the clipboard.
/// A second press shares the same file again instead of exporting anew.
public sealed partial class SharePanel
{
    private enum Job { None, Picture, Clip, Upload }

    private sealed record Export(object? Source, int Version, string Path, string? Link);

    private Job _job;
    private ShareWorker<ShareSaved>? _worker;
    private ShareWorker<(ShareSaved saved, byte[]? gif)>? _gifWorker;
    private object? _jobSource;
    private int _jobVersion;
    private Export? _pictureExport, _clipExport;
    private string? _lastFolder;

    /// Where shares are saved (tests put a failing folder here).
    internal Func<ShareFolder> folder = ShareFolder.OfTheGame;

    public bool Busy => _job != Job.None;

    /// The last file this panel saved or shared again, for tests and the report.
    public string? LastSharedPath { get; private set; }

    public void SharePicture()
    {
        if (Busy) return;
        var sharer = ScreenshotSharer.Instance;
        if (_screenshot == null)
        {
            Log.Info("SharePNG failed: no captured screenshot.");
            ShowStatus(TextKeys.ShareNoPicture);
            return;
        }
        if (Reusable(_pictureExport, _screenshot, _screenshot.Version))
        {
            Shared(_pictureExport, TextKeys.ShareSaved);
            return;
        }
        // The pixels are copied now: a later capture may overwrite the picture while this one is encoded.
        var pixels = (byte[])_screenshot.Pixels.Clone();
        int w = _screenshot.Width, h = _screenshot.Height;
        var format = _screenshot.Format;
        var target = folder();
        var name = sharer?.pngFilename ?? "screenshot";
        // Named by the game's clock at the press, read here on the main thread: a replay names it the same.
        var when = Application.UtcNow.ToLocalTime();
        StartJob(Job.Picture, _screenshot, _screenshot.Version, TextKeys.SharePictureSaving);
        _worker = ShareWorker<ShareSaved>.Start("png export", sharer?.gifThreadPriority ?? ThreadPriority.BelowNormal,
            progress => target.Save(name, ".png", s => PngEncoding.Write(pixels, w, h, format, s), when));
    }

    public void ShareClip()
    {
        if (Busy) return;
        var sharer = ScreenshotSharer.Instance;
        if (!HasClip)
        {
            Log.Warning("ShareGIF failed: nothing was recorded.");
            ShowStatus(TextKeys.ShareNoClip);
            return;
        }
        if (Reusable(_clipExport, _clip, 0))
        {
            Shared(_clipExport, _clipExport.Link != null ? TextKeys.ShareUploaded : TextKeys.ShareSaved);
            return;
        }
        var clip = _clip;
        if (!clip.BeginRead())
        {
            ShowStatus(TextKeys.ShareNoClip);
            return;
        }
        int loop = sharer?.gifLoop ?? 0, quality = sharer?.gifQuality ?? 80;
        var target = folder();
        var name = sharer?.gifFilename ?? "animated_screenshot";
        var when = Application.UtcNow.ToLocalTime();
        StartJob(Job.Clip, clip, 0, TextKeys.GeneratingGif);
        _gifWorker = ShareWorker<(ShareSaved, byte[]?)>.Start("gif export", sharer?.gifThreadPriority ?? ThreadPriority.BelowNormal, progress =>
        {
            try
            {
                using var gif = new MemoryStream();
                ClipGifEncoder.Write(clip, gif, loop, quality, progress);
                var saved = target.Save(name, ".gif", s => gif.WriteTo(s), when);
                return (saved, saved.Ok ? gif.ToArray() : null);
            }
            finally { clip.EndRead(); }
        });
    }

    public void OpenFolder()
    {
        if (_lastFolder != null) SharePlatform.FolderOpener.Open(_lastFolder);
    }

    private static bool Reusable([NotNullWhen(true)] Export? export, object? source, int version) =>
        export != null && ReferenceEquals(export.Source, source) && export.Version == version && File.Exists(export.Path);

    private void StartJob(Job job, object source, int version, string statusKey)
    {
        _job = job;
        _jobSource = source;
        _jobVersion = version;
        ShowStatus(statusKey);
        pathText?.Text = "";
        openFolderButton?.SceneObject.SetActive(false);
        progressBar?.SetActive(true);
        progressFill?.Fill = 0;
        SetButtons(false);
    }

    private void PollExport()
    {
        switch (_job)
        {
            case Job.Picture when _worker != null:
                progressFill?.Fill = _worker.Progress;
                if (!_worker.IsDone) return;
                var saved = _worker.Error != null ? Crashed(_worker.Error) : _worker.Result;
                _worker = null;
                Finish(saved, ref _pictureExport, null);
                break;
            case Job.Clip when _gifWorker != null:
                progressFill?.Fill = _gifWorker.Progress;
                if (!_gifWorker.IsDone) return;
                var (gifSaved, gif) = _gifWorker.Error != null ? (Crashed(_gifWorker.Error), null) : _gifWorker.Result;
                _gifWorker = null;
                if (gifSaved.Ok && Upload(gifSaved, gif)) return;
                Finish(gifSaved, ref _clipExport, null);
                break;
        }
    }

    /// Sends a saved GIF to GIPHY when the deployment has an account; false when there is nothing to upload to.
    private bool Upload(ShareSaved saved, byte[]? gif)
    {
        var sharer = ScreenshotSharer.Instance;
        var url = Deployment.Get(ScreenshotSharer.GiphyUploadUrlSetting).Trim();
        if (sharer == null || gif == null || !GiphyUpload.IsConfigured(sharer.giphyApiKey, url)) return false;
        _job = Job.Upload;
        ShowStatus(TextKeys.UploadingToGiphy);
        progressFill?.Fill = 1;
        GiphyUpload.Start(url, sharer.giphyApiKey, sharer.giphyUsername, sharer.giphyUploadTags, gif, link =>
        {
            if (!Live(this) || _job != Job.Upload) return;
            Finish(saved, ref _clipExport, link);
        });
        return true;
    }

    private static ShareSaved Crashed(Exception e)
    {
        Log.Error($"share: the export failed: {e}");
        return new ShareSaved(null, ShareFailure.Other);
    }

    private void Finish(ShareSaved saved, ref Export? export, string? link)
    {
        var source = _jobSource;
        int version = _jobVersion;
        _job = Job.None;
        _jobSource = null;
        progressBar?.SetActive(false);
        SetButtons(true);
        if (!saved.Ok)
        {
            ShowStatus(saved.Failure switch
            {
                ShareFailure.DiskFull => TextKeys.ShareDiskFull,
                ShareFailure.FolderUnwritable => TextKeys.ShareFolderLocked,
                _ => TextKeys.ShareFailed,
            });
            return;
        }
        var made = new Export(source, version, saved.Path, link);
        export = made;
        Shared(made, link != null ? TextKeys.ShareUploaded : TextKeys.ShareSaved);
    }

    /// Hands a saved share to the desktop: the link (or the path) to the clipboard, the path on the panel.
    private void Shared(Export export, string statusKey)
    {
        LastSharedPath = export.Path;
        _lastFolder = Path.GetDirectoryName(export.Path);
        var message = ShareMessage();
        string clip = export.Link != null ? (message.Length > 0 ? message + " " : "") + export.Link : export.Path;
        if (!SharePlatform.Clipboard.SetText(clip)) Log.Warning("share: the clipboard could not be set");
        Log.Info($"share: {export.Path}" + (export.Link != null ? $" ({export.Link})" : ""));
        ShowStatus(statusKey);
        pathText?.Text = FitLines(export.Link != null ? export.Link + "\n" + export.Path : export.Path, pathText);
        openFolderButton?.SceneObject.SetActive(true);
    }

    /// Breaks paths and links into lines that fit the text's box: after a '/' where it can, anywhere where it must.
    public static string FitLines(string text, UIText box)
    {
        var font = Fonts.For(box);
        float width = box.GetComponent<RectLayout>()?.LocalRect.Width ?? 0;
        if (font == null || width <= 0) return text;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new System.Text.StringBuilder();
            int lastBreak = -1;
            foreach (char c in paragraph)
            {
                line.Append(c);
                if (font.MeasureWidth(line.ToString(), box.DesignedSize) > width && line.Length > 1)
                {
                    int cut = lastBreak > 0 ? lastBreak : line.Length - 1;
                    lines.Add(line.ToString(0, cut));
                    line.Remove(0, cut);
                    int slash = line.ToString().LastIndexOf('/');
                    lastBreak = slash >= 0 && slash + 1 < line.Length ? slash + 1 : -1;
                }
                if (c == '/') lastBreak = line.Length;
            }
            lines.Add(line.ToString());
        }
        return string.Join("\n", lines);
    }

    private void ShowStatus(string key) => LocalizedText.Show(statusText, key);

    private void ClearStatus()
    {
        statusText?.Text = "";
        pathText?.Text = "";
        progressBar?.SetActive(false);
        openFolderButton?.SceneObject.SetActive(false);
    }

    private void SetButtons(bool on)
    {
        sharePictureButton?.Interactable = on;
        shareClipButton?.Interactable = on;
    }
}
