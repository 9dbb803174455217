using System.Collections;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Puts a picture from a URL into a UI image without blocking: downloaded once per installation into
/// the ImageCache folder of the cache as PNG, loaded from that file once per run, then served from memory.
public sealed class AsyncImageDownload : Component
{
    public const string ObjectName = "AsyncImageLoad";
    public const string CacheFolder = "ImageCache";

    private static AsyncImageDownload _instance { get => ProgramState.Current.AsyncImageDownload; set => ProgramState.Current.AsyncImageDownload = value; }

    public string url = "";
    public UIImage image;
    private readonly Dictionary<string, Sprite> spriteHolder = new();

    public static AsyncImageDownload Instance
    {
        get
        {
            var instance = _instance;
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
        try { Directory.CreateDirectory(path); }
        catch (Exception e) { Log.Warning($"image cache folder could not be made: {e.Message}"); }
        return true;
    }

    /// The cache file name of a URL: its hash in decimal. Only digits and "-", so no feed text reaches a path.
    public static string HashName(string url) => StableHash(url).ToString(CultureInfo.InvariantCulture);

    /// FNV-1a over the UTF-16 code units: the same value in every run.
    public static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public string CacheFile(string url) => path + HashName(url);

    public void SetAsyncImage(string url, UIImage image)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (File.Exists(CacheFile(url))) StartRoutine(LoadLocalImage(url, image));
        else StartRoutine(DownloadImage(url, image));
    }

    public void ClearAllSprite() => spriteHolder.Clear();

    private IEnumerator DownloadImage(string url, UIImage image)
    {
        string file = CacheFile(url);
        Log.Info("downloading new image :" + path + HashName(url));
        var transfer = HttpTransfer.Send(url, null, OnlineSettings.MaxImageBytes, OnlineSettings.Timeout);
        yield return new WaitUntil(() => transfer.IsCompleted);
        var result = transfer.Result;
        if (!result.Ok)
        {
            Log.Warning($"image {LogText.Escape(url, 200)} not downloaded: {LogText.Escape(result.Error, 200)}");
            yield break;
        }
        long maxBytes = OnlineSettings.MaxImageBytes, maxPixels = OnlineSettings.MaxImagePixels;
        var decode = Task.Run(() => PictureDecoder.TryToPng(result.Body, maxBytes, maxPixels, out var p, out var err) ? (p, (string)null) : (p, err));
        yield return new WaitUntil(() => decode.IsCompleted);
        var (picture, error) = decode.Result;
        if (error != null)
        {
            Log.Warning($"image {LogText.Escape(url, 200)} not cached: {error}");
            yield break;
        }
        if (!WriteAtomically(file, picture.Png)) yield break;
        var sprite = new Sprite(file, picture.Width, picture.Height);
        yield return null;
        sprite.ApplyTo(image);
    }

    private IEnumerator LoadLocalImage(string url, UIImage image)
    {
        if (spriteHolder.TryGetValue(url, out var known))
        {
            known.ApplyTo(image);
            yield break;
        }
        string file = CacheFile(url);
        Log.Info("getting local image: " + "file://" + file);
        long maxBytes = OnlineSettings.MaxImageBytes, maxPixels = OnlineSettings.MaxImagePixels;
        var load = Task.Run(() => Measure(file, maxBytes, maxPixels));
        yield return new WaitUntil(() => load.IsCompleted);
        var (w, h, error) = load.Result;
        if (error != null)
        {
            Log.Warning($"cached image {HashName(url)} not used: {error}");
            yield break;
        }
        var sprite = new Sprite(file, w, h);
        sprite.ApplyTo(image);
        spriteHolder[url] = sprite;
    }

    private static (int, int, string) Measure(string file, long maxBytes, long maxPixels)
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
        string temp = file + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temp, png);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"image cache file could not be written: {e.Message}");
            try { File.Delete(temp); } catch { /* nothing left to clean */ }
            return false;
        }
    }
}
