/*
 * Sends the app's identifier to the ads-info service on the first frame and works from the single
 * JSON answer. OnResponse turns the ads into two parallel arrays of pictures and links, which
 * OnFrame then rotates through on the button. The same answer carries the lock and version texts,
 * which CheckGameState weighs to decide on a dialog, whose buttons lead to OnOkButtonClick or
 * OnNoButtonClick. Without a configured service address no request is made and neither the
 * rotation nor the check starts.
 */
using System.Collections;
using System.Text.Json;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Asks the ads-info service at start-up: rotates the promoted games on a small button, and shows the
/// lock or update dialog when the service says this version is locked or outdated.
public class MoreGame : Component
{
    public const string UnsetAppStoreId = "[YOUR_APPSTORE_ID]";
    public const string ServicePath = "/marvolowphp/getAdsInfo.php";
    private const string normalLocked = "1";

    public string APPSTORE_ID = OnlineSettings.AppStoreId;
    public UIImage? AdImage;
    public UIButton? AdButton;
    public float ANIMTAION_CHANGE_TIME = 20f;
    public AnimationController? MoreGameAnimator;
    /// The dialog; its texts and buttons are the alert's.
    public NativeAlert? alert;

    private float intervalTime = 5f;
    private float curTime;
    private bool isStartChangeTexture;
    private string[] spriteUrlArr = Array.Empty<string>();
    private string[] adsUrlArr = Array.Empty<string>();
    private string curAdsUrl = "";
    /// <summary>
    /// Index of the next ad to show, one past the ad on the button; CurrentPicture therefore
    /// subtracts 1, and 0 means nothing has been shown yet.
    /// </summary>
    private int curIndex;
    private float curAnimtionTime;
    private string RequestUrl = "";
    private string version = "";
    private string internetVersion = "";
    private string internetLocked = "";
    private string APPSTORE_LINK = "";
    private string PLAYSTORE_LINK = "";
    private AlertHandle? _dialog;

    public SceneObject? panel => alert?.panel;
    public SceneObject? noBtn => alert?.noButton?.SceneObject;

    internal bool Rotating => isStartChangeTexture;
    internal string CurrentAdsUrl => curAdsUrl;
    internal string? CurrentPicture => curIndex > 0 && curIndex <= spriteUrlArr.Length ? spriteUrlArr[curIndex - 1] : null;
    internal AlertHandle? Dialog => _dialog;

    protected override void OnFirstFrame()
    {
        SetButtonShown(false);
        initMoreGameInfo();
    }

    private void initMoreGameInfo()
    {
        APPSTORE_LINK = "itms-apps://" + OnlineSettings.AppStoreHost + "/app/id" + APPSTORE_ID;
        PLAYSTORE_LINK = "market://details?id=" + Application.Identifier;
        string baseUrl = OnlineSettings.MoreGamesUrl;
        // Trailing slashes are cut because ServicePath begins with one; a base ending in "/" would
        // otherwise give a double slash.
        RequestUrl = baseUrl.Length == 0 ? "" : baseUrl.TrimEnd('/') + ServicePath;
        version = (Application.Version ?? "").Trim();
        internetVersion = "";
        internetLocked = "";
        HidePanel();
        // No service configured: nothing is asked and the button stays hidden.
        if (RequestUrl.Length == 0) return;
        var form = new Dictionary<string, object> { ["appid"] = Application.Identifier };
        HttpHelper.Request(RequestUrl, MethodTypeInfo.POST, form, OnResponse, ResponseTypeInfo.TEXT);
    }

    /// <summary>
    /// A failed request arrives here as the text "error", which is not JSON, so it ends in the same
    /// early return as a malformed answer.
    /// </summary>
    private void OnResponse(object response)
    {
        // The worker that calls back survives scene loads, so the answer can arrive after this
        // component is gone.
        if (IsDestroyed) return;
        string text = response as string ?? "";
        JsonDocument? doc = null;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException) { }
        using (doc)
        {
            Log.Info(LogText.Escape(text));
            if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Http Request None");
                return;
            }
            var root = doc.RootElement;
            if (RootAdsData.Present(root, "ads", out var ads))
            {
                if (ads.ValueKind != JsonValueKind.Array) { Log.Warning("more games: \"ads\" is not a list; ignored"); return; }
                int listed = ads.GetArrayLength();
                int n = Math.Min(listed, RootAdsData.MaxAds);
                if (listed > n) Log.Warning($"more games: the feed lists {listed} games; the first {n} are used");
                if (n > 0)
                {
                    // Both lists are built in locals and assigned together at the end, so an entry
                    // that is not an object leaves the fields untouched. images[k] and links[k]
                    // must describe the same ad, as OnFrame reads both with one index.
                    var images = new string[n];
                    var links = new string[n];
                    int k = 0;
                    foreach (var ad in ads.EnumerateArray())
                    {
                        if (k == n) break;
                        if (ad.ValueKind != JsonValueKind.Object) { Log.Warning("more games: an ad is not an object; ignored"); return; }
                        images[k] = TextOf(ad, "image");
                        links[k] = TextOf(ad, "ads_url");
                        Log.Info(LogText.Escape(images[k], 300));
                        k++;
                    }
                    spriteUrlArr = images;
                    adsUrlArr = links;
                    Log.Info("serialized: " + LogText.Escape(JsonSerializer.Serialize(root)));
                    // Starts the timer past the interval (5 + 1 = 6, over 5), so the next OnFrame
                    // shows the first ad at once instead of after a full wait.
                    curTime = intervalTime + 1;
                    isStartChangeTexture = true;
                }
            }
            // Both values are read before either is stored, so one of the wrong type skips the
            // whole lock and version check. A rotation started above keeps running.
            if (!TryString(root, "locked", out var locked) || !TryString(root, "game_version", out var gameVersion)) return;
            if (locked != null) internetLocked = locked;
            if (gameVersion != null) internetVersion = gameVersion;
        }
        StartRoutine(CheckGameState());
    }

    /// A value's text form; absent or null reads as empty.
    private static string TextOf(JsonElement o, string key)
    {
        if (!RootAdsData.Present(o, key, out var v)) return "";
        // Values that are not strings keep their JSON spelling, so the number 12 becomes "12"
        // instead of failing the list.
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
    }

    /// A string value, or null when absent; false when it is there but not a string.
    private static bool TryString(JsonElement o, string key, out string? value)
    {
        value = null;
        if (!RootAdsData.Present(o, key, out var v)) return true;
        if (v.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"more games: \"{key}\" is not a string; no lock or update check");
            return false;
        }
        value = v.GetString();
        return true;
    }

    protected override void OnFrame()
    {
        if (!isStartChangeTexture) return;
        if (curTime > intervalTime)
        {
            // Wraps before the arrays are read: with three ads the index runs 0, 1, 2, then 3
            // turns back to 0. The arrays are never empty here, since rotation starts only when at
            // least one ad was listed.
            if (curIndex >= spriteUrlArr.Length) curIndex = 0;
            var picture = spriteUrlArr[curIndex];
            if (!string.IsNullOrEmpty(picture)) AsyncImageDownload.Instance.SetAsyncImage(picture, AdImage);
            SetButtonShown(true);
            curAdsUrl = adsUrlArr[curIndex] ?? "";
            curTime = 0;
            curIndex++;
        }
        curTime += Time.DeltaTime;
        // Runs on its own timer, apart from the picture change: after more than
        // ANIMTAION_CHANGE_TIME (20 by default) one of two animations is picked with even odds.
        if (curAnimtionTime > ANIMTAION_CHANGE_TIME)
        {
            MoreGameAnimator?.Play(RandomValue.Value < 0.5f ? "donghua_1" : "donghua_2");
            curAnimtionTime = 0;
        }
        curAnimtionTime += Time.DeltaTime;
    }

    private IEnumerator CheckGameState()
    {
        yield return new WaitSeconds(0);
        Log.Info("InternetGameState: Locked=" + LogText.Escape(internetLocked, 100) + " , Version=" + LogText.Escape(internetVersion, 100));
        string key;
        bool showNo;
        var lockedText = internetLocked.Trim();
        // Blank or "1" means not locked, and only then is the version looked at. Other text, "0"
        // included, counts as locked, so the lock takes precedence over an update.
        if (lockedText.Length == 0 || lockedText == normalLocked)
        {
            if (!IsVersionNeedUpdate()) yield break;
            Log.Error("Game Error: Game Need Update!");
            showNo = true;
            key = TextKeys.MoreGameTipsInfoVersion;
        }
        else
        {
            Log.Error("Game Error: Game Locked!");
            showNo = false;
            key = TextKeys.MoreGameTipsInfoLocked;
        }
        string title = LocalizedText.Get(TextKeys.MoreGameTipsTitle), info = LocalizedText.Get(key), ok = LocalizedText.Get(TextKeys.MoreGameOKBtn);
        // The lock dialog has an OK button alone, while the update dialog can also be declined.
        _dialog = showNo ? NativeAlert.Ask(title, info, ok, LocalizedText.Get(TextKeys.MoreGameNOBtn)) : NativeAlert.Show(title, info, ok);
        if (_dialog == null) { Log.Warning("more games: no alert in this scene to show the dialog"); yield break; }
        // Index 0 is the OK button; other indexes are handled as No.
        _dialog.Closed += index => { if (index == 0) OnOkButtonClick(); else OnNoButtonClick(); };
    }

    /// <summary>
    /// True only when both versions parse and the service's is newer. Online 1.2.0 against an
    /// installed 1.2 is true, because the absent third part counts as -1, below 0. Blank, identical
    /// or unreadable text gives false, so a bad feed value brings up no update dialog.
    /// </summary>
    public bool IsVersionNeedUpdate()
    {
        var latest = (internetVersion ?? "").Trim();
        if (latest.Length == 0 || latest == version) return false;
        if (!GameVersion.TryParse(latest, out var online) || !GameVersion.TryParse(version, out var mine))
        {
            Log.Warning($"more games: version '{LogText.Escape(latest, 40)}' or '{version}' does not parse; no update check");
            return false;
        }
        return GameVersion.Compare(online, mine) > 0;
    }

    public void OnOkButtonClick()
    {
        HidePanel();
        if (internetLocked.Trim() != normalLocked)
        {
            Application.Quit();
            return;
        }
        switch (Application.Platform)
        {
            case RuntimePlatform.Android:
                OnlineLinks.Open(PLAYSTORE_LINK);
                break;
            case RuntimePlatform.IPhone:
                // Without a configured id the link would point to no app, so the method leaves
                // before opening it.
                if (string.IsNullOrEmpty(APPSTORE_ID) || APPSTORE_ID == UnsetAppStoreId) return;
                OnlineLinks.Open(APPSTORE_LINK);
                break;
        }
        Log.Info("Open Store");
    }

    public void OnNoButtonClick() => HidePanel();

    public void OnSkipUrl() => OnlineLinks.Open(curAdsUrl);

    /// <summary>
    /// Does nothing unless a dialog is open and its alert still exists, which lets initMoreGameInfo
    /// call it before any dialog has been made.
    /// </summary>
    private void HidePanel()
    {
        // The alert closes itself when one of its buttons is pressed; this is for calls from code.
        if (_dialog != null && _dialog.IsOpen && Live(alert)) alert.Dismiss(_dialog);
    }

    private void SetButtonShown(bool shown)
    {
        // Tolerates a missing or destroyed button, and compares the state first because OnFrame
        // asks for the button again at each picture change.
        if (Live(AdButton) && AdButton.SceneObject.ActiveSelf != shown) AdButton.SceneObject.SetActive(shown);
    }
}
