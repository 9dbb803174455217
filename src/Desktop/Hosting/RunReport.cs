using System.Text.Json;
using BladeToss.Engine;

namespace BladeToss.Desktop;

/// The JSON report written at exit: counters from the game, the visible UI, the settings, events and errors.
public static class RunReport
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// The keys every report has.
    public static readonly string[] Keys =
    {
        "frames", "state", "gameMode", "score", "highScore", "coins", "gameCount", "throws", "sticks",
        "fallOuts", "activeUi", "settings", "events", "errors",
    };

    /// What the live world shows and the module reports; taken before shutdown.
    public static Dictionary<string, object> Collect(Runtime runtime, IGameModule? module)
    {
        runtime.MakeCurrent();
        // Every key gets a default first, so the report has its full shape even with no module or
        // one that fails.
        var report = new Dictionary<string, object>
        {
            ["frames"] = runtime.Time.FrameCount,
            ["state"] = "",
            ["gameMode"] = 0,
            ["score"] = 0,
            ["highScore"] = 0,
            ["coins"] = 0,
            ["gameCount"] = 0,
            ["throws"] = 0,
            ["sticks"] = 0,
            ["fallOuts"] = 0,
            ["activeUi"] = ActiveUi(),
            ["settings"] = new Dictionary<string, object>(),
            ["events"] = new List<object>(),
            ["errors"] = new List<string>(),
        };
        // A failing module does not cost the run its report: the error is logged, and fields set
        // before the exception stay.
        try { module?.AddReportFields(report); }
        catch (Exception e) { runtime.EngineLog.Write(LogLevel.Error, $"Report fields failed: {e.Message}"); }
        // Set again after the module ran, so the runtime's own frame count wins over anything the
        // module put there.
        report["frames"] = runtime.Time.FrameCount;
        return report;
    }

    /// Adds what is only final after shutdown: the settings, whether they are all on disk, and the error lines.
    public static void Complete(Dictionary<string, object> report, Runtime runtime, SqliteSettingsStore? store = null)
    {
        report["settings"] = runtime.Settings.Snapshot();
        report["errors"] = runtime.EngineLog.Errors.ToList();
        if (runtime.EngineLog.ErrorsNotKept > 0) report["errorsNotListed"] = runtime.EngineLog.ErrorsNotKept;
        if (store != null)
        {
            // "failure" is null only when there is neither a failure nor an unsaved key. With two
            // unsaved keys and SaveFailure.None it reads "None", and "ok" is false.
            report["saving"] = new Dictionary<string, object?>
            {
                ["ok"] = store.UnsavedKeys.Count == 0,
                ["failure"] = store.SaveFailure == SaveFailure.None && store.UnsavedKeys.Count == 0 ? null : store.SaveFailure.ToString(),
                ["error"] = store.SaveError,
                ["failedSaves"] = store.FailedSaves,
                ["unsavedKeys"] = store.UnsavedKeys.ToList(),
            };
        }
    }

    /// Script lines dropped while reading, and clicks that found no button, by kind.
    public static Dictionary<string, int> DroppedInput(ScriptedInput? script, Runtime runtime)
    {
        var d = new Dictionary<string, int>
        {
            ["frameBelowOne"] = Count(script, ScriptedInput.FrameBeforeFirst),
            ["notFinite"] = Count(script, ScriptedInput.NotFinite),
            ["badFrameTime"] = Count(script, ScriptedInput.BadFrameTime),
            ["clicksOnMissingButtons"] = runtime.UI.MissedClicks,
        };
        return d;
    }

    /// <summary>
    /// Gives 0 when there is no script or nothing of that kind was dropped, so the counts are
    /// present on runs without a script too.
    /// </summary>
    private static int Count(ScriptedInput? script, string kind) =>
        script != null && script.Dropped.TryGetValue(kind, out var d) ? d.Count : 0;

    public static void Write(Dictionary<string, object> report, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Redacted(JsonSerializer.Serialize(report, Json)));
    }

    // The game's texts reach the report blanked already; this catches a secret in any other field, as written or
    // as JSON escapes it.
    private static string Redacted(string json)
    {
        json = Deployment.Redact(json);
        foreach (var secret in Deployment.Secrets)
        {
            var escaped = JsonSerializer.Serialize(secret, Json)[1..^1];
            if (escaped != secret) json = json.Replace(escaped, Deployment.Hidden, StringComparison.Ordinal);
        }
        return json;
    }

    /// Every active UI element under a canvas, with its text where it has one.
    public static List<Dictionary<string, object>> ActiveUi()
    {
        var list = new List<Dictionary<string, object>>();
        // A canvas nested under another is reached from both, so this set keeps its objects from
        // being listed twice.
        var seen = new HashSet<SceneObject>();
        foreach (var canvas in Canvas.AllInOrder())
        {
            foreach (var o in canvas.SceneObject.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || !seen.Add(o)) continue;
                bool element = false;
                // Plain layout objects are left out: an object counts only if it has a graphic or
                // button that is not destroyed.
                foreach (var c in o.Components)
                    if (!c.IsDestroyed && (c is UIGraphic || c is UIButton)) { element = true; break; }
                if (!element) continue;
                var entry = new Dictionary<string, object> { ["name"] = o.Name };
                var text = o.GetComponent<UIText>();
                if (text != null) entry["text"] = text.Text ?? "";
                list.Add(entry);
            }
        }
        return list;
    }
}
