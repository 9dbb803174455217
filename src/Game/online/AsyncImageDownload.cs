using System.Collections;
using System.Security.Cryptography;
using System.Text;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Puts a picture from a URL into a UI image without blocking: downloaded once per installation into
/// the ImageCache folder of the cache as PNG, loaded from that file once per run, then served from memory. One load per
/// URL at a time serves every image that asks meanwhile; a URL whose picture failed is not asked again until
/// its back-off has passed.
public sealed class AsyncImageDownload : Component
{
    public const string ObjectName = "AsyncImageLoad";
    public const string CacheFolder = "ImageCache";
    /// The first wait after a failed picture, in game seconds; doubled at each further failure up to the longest.
    public const float FirstBackOff = 30f;
    public const float LongestBackOff = 600f;
    /// URLs whose failures are remembered; past this the oldest are forgotten.
    public const int MaxFailedUrls = 256;

    private static AsyncImageDownload? _instance { get => OnlineState.Current.AsyncImageDownload; set => OnlineState.Current.AsyncImageDownload = value; }

    public string url = "";
    public UIImage? image;
    private readonly Dictionary<string, Sprite> spriteHolder = new();
    private readonly Dictionary<string, List<UIImage?>> _loading = new();
    private readonly Dictionary<string, (float retryAt, float wait)> _failed = new();

    public static AsyncImageDownload Instance
    {
        get
        {
            var instance = _instance;
            // Also covers an instance that has been destroyed: a new object is built, with an
            // empty sprite table.
            if (!Live(instance))
            {
                var o = new SceneObject(ObjectName);
                _instance = instance = o.AddComponent<AsyncImageDownload>();
                SceneObject.SurviveSceneLoads(o);
                instance.Init();
            }
            return instance;
        }
    }

    public static AsyncImageDownload GetInstance() => Instance;

    public string path => Path.Combine(Application.CachePath, CacheFolder) + "/";

    /// Sprites loaded from cache files in this run (tests look).
    internal IReadOnlyDictionary<string, Sprite> Sprites => spriteHolder;

    public bool Init()
    {
        // A failure here is logged and not fatal; WriteAtomically creates the folder again before
        // it writes.
        try { Directory.CreateDirectory(path); }
        catch (Exception e) { Log.Warning($"image cache folder could not be made: {e.Message}"); }
        return true;
    }

    /// The cache file name of a URL: the SHA-256 of its UTF-8 text in lower-case hex. Only hex digits, so no
    /// feed text reaches a path, and two URLs never share a file.
    public static string HashName(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url ?? "")));

    public string CacheFile(string url) => path + HashName(url);

    public void SetAsyncImage(string url, UIImage? image)
    {
        if (string.IsNullOrEmpty(url)) return;
        // Already on its way: this image gets it too when it comes.
        if (_loading.TryGetValue(url, out var waiting))
        {
            waiting.Add(image);
            return;
        }
        if (_failed.TryGetValue(url, out var failure) && Time.TimeSinceStart < failure.retryAt) return;
        // hashed once for the whole request
        string file = CacheFile(url);
        if (File.Exists(file)) StartRoutine(LoadLocalImage(url, file, image));
        else StartRoutine(DownloadImage(url, file, image));
    }

    /// <summary>
    /// Empties memory and leaves the files, so the next request loads from disk again.
    /// </summary>
    public void ClearAllSprite() => spriteHolder.Clear();

    /// Whether a URL's picture failed lately and is not asked for again yet (tests look).
    internal bool IsBackingOff(string url) => _failed.TryGetValue(url, out var f) && Time.TimeSinceStart < f.retryAt;

    private IEnumerator DownloadImage(string url, string file, UIImage? image)
    {
        Log.Info("downloading new image :" + file);
        var waiting = Loading(url, image);
        var transfer = HttpTransfer.Send(url, null, OnlineSettings.MaxImageBytes, OnlineSettings.Timeout);
        yield return new WaitUntil(() => transfer.IsCompleted);
        var result = transfer.Result;
        if (!result.Ok)
        {
            Log.Warning($"image {LogText.Escape(url, 200)} not downloaded: {LogText.Escape(result.Error, 200)}");
            Failed(url);
            yield break;
        }
        long maxBytes = OnlineSettings.MaxImageBytes, maxPixels = OnlineSettings.MaxImagePixels;
        var decode = Task.Run(() => PictureDecoder.TryToPng(result.Body, maxBytes, maxPixels, out var p, out var err) ? (p, (string?)null) : (p, err));
        yield return new WaitUntil(() => decode.IsCompleted);
        var (picture, error) = decode.Result;
        if (error != null)
        {
            Log.Warning($"image {LogText.Escape(url, 200)} not cached: {error}");
            Failed(url);
            yield break;
        }
        if (!WriteAtomically(file, picture.Png))
        {
            Failed(url);
            yield break;
        }
        var sprite = new Sprite(file, picture.Width, picture.Height);
        yield return null;
        Loaded(url, waiting, sprite);
    }

    private IEnumerator LoadLocalImage(string url, string file, UIImage? image)
    {
        if (spriteHolder.TryGetValue(url, out var known))
        {
            known.ApplyTo(image);
            yield break;
        }
        Log.Info("getting local image: " + "file://" + file);
        var waiting = Loading(url, image);
        long maxBytes = OnlineSettings.MaxImageBytes, maxPixels = OnlineSettings.MaxImagePixels;
        var load = Task.Run(() => Measure(file, maxBytes, maxPixels));
        yield return new WaitUntil(() => load.IsCompleted);
        var (w, h, error) = load.Result;
        if (error != null)
        {
            Log.Warning($"cached image {Path.GetFileName(file)} not used: {error}");
            Failed(url);
            yield break;
        }
        var sprite = new Sprite(file, w, h);
        spriteHolder[url] = sprite;
        Loaded(url, waiting, sprite);
    }

    private List<UIImage?> Loading(string url, UIImage? image)
    {
        var waiting = new List<UIImage?> { image };
        _loading[url] = waiting;
        return waiting;
    }

    private void Loaded(string url, List<UIImage?> waiting, Sprite sprite)
    {
        _loading.Remove(url);
        _failed.Remove(url);
        foreach (var image in waiting) sprite.ApplyTo(image);
    }

    // Each failure of the same URL waits twice as long before the next try; a rotation that comes back to it
    // every few seconds does not fetch it again each time.
    private void Failed(string url)
    {
        _loading.Remove(url);
        float wait = _failed.TryGetValue(url, out var before) ? Math.Min(before.wait * 2, LongestBackOff) : FirstBackOff;
        if (!_failed.ContainsKey(url) && _failed.Count >= MaxFailedUrls)
            _failed.Remove(_failed.MinBy(kv => kv.Value.retryAt).Key);
        _failed[url] = (Time.TimeSinceStart + wait, wait);
    }

    private static (int, int, string?) Measure(string file, long maxBytes, long maxPixels)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > maxBytes) return (0, 0, $"file of {info.Length} bytes is over the {maxBytes}-byte cap");
            var bytes = File.ReadAllBytes(file);
            return PictureDecoder.TryMeasure(bytes, maxBytes, maxPixels, out int w, out int h, out var error) ? (w, h, null) : (0, 0, error);
        }
        catch (Exception e) { return (0, 0, e.Message); }
    }

    // A crash mid-write must not leave half a picture under the final name.
    private static bool WriteAtomically(string file, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.Write(file, png, ".part");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"image cache file could not be written: {e.Message}");
            return false;
        }
    }
}
