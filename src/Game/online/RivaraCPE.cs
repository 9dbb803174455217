/*
 * Runs the reward tasks from feed to payout. OnFirstFrame sets the texts and asks the platform
 * provider for the ids; once the needed ones are there, InitAdsGameInfo posts the request and
 * OnFeed parses the answer. ScreeningAds then sorts the tasks into two lists of feed indexes,
 * unclaimed rewards and tasks to promote. Rewards are offered first; after that OnFrame rotates
 * the promoted tasks on the button. The lists point into rootAdsData, so they must be rebuilt
 * whenever it is replaced.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Reward tasks: promoted games on a rotating button, a panel to download one with this device's id
/// attached, and a reward panel that credits each completed task once. The feed is asked for once the
/// needed ids are known, and again whenever the game comes back to the foreground.
public partial class RivaraCPE : Component
{

    /// <summary>
    /// These two flags decide which ids the first request waits for. With both off it goes out on
    /// the first frame.
    /// </summary>
    public bool isNeedGAID = true;
    public bool isNeedUDID = false;
    /// <summary>
    /// This and the two URLs are copied when the component is created, so a later change of the
    /// settings does not reach a living instance.
    /// </summary>
    public bool isTest = OnlineSettings.RewardTasksUseTest;
    public string NormalRequestUrl = OnlineSettings.RewardTasksUrl;
    public string TestRequestUrl = OnlineSettings.RewardTasksTestUrl;

    public UIImage? AdImage;
    public UIButton? AdButton;
    /// <summary>
    /// Seconds of rotation between two button animations.
    /// </summary>
    public float ANIMTAION_CHANGE_TIME = 20f;
    public AnimationController? AdsGameAnimator;

    public SceneObject? AdsPanel;
    public UIText? MoreGameTitle, AdsDec, AdsTips, RewardNumText;
    public UIImage? BigAdsImage;
    public UIText? DownloadText, AlreadyText;

    public SceneObject? RewardPanel;
    public UIText? RewardTitle, RewardDec, RewardNum;
    public UIImage? RewardBigAdsImage;
    public UIText? ReceivedBtnText;

    /// <summary>
    /// A task stays on the button for a little over this many seconds. The first one waits as long,
    /// because curTime starts at 0.
    /// </summary>
    private float intervalTime = 5f;
    private float curTime;
    /// <summary>
    /// The gate of OnFrame: while false, neither the task nor the animation timer advances.
    /// </summary>
    private bool isStartChangeTexture;
    private RootAdsData? rootAdsData;
    private string curAdsUrl = "";
    private string curAid = "";
    /// <summary>
    /// A position in AdsList, whereas rewardIndex below is an index into the feed itself.
    /// </summary>
    private int curIndex;
    private int rewardIndex = -1;
    private string RewardDecStr = "";
    private float curAnimtionTime;
    private string RequestUrl = "";
    private string GAID = "";
    private bool initGAIDComplete;
    private bool initUDIDComplete;
    /// <summary>
    /// Means that the feed has been asked for, not that it has answered; it is set even when no
    /// service URL is configured.
    /// </summary>
    private bool initAdsComplete;
    private List<int> ReceivedRewardList = new();
    private List<int> AdsList = new();

    /// <summary>
    /// Kept in OnlineState, so the instance belongs to the current runtime and not to the process.
    /// </summary>
    public static RivaraCPE? Instance { get => OnlineState.Current.RivaraCPE; private set => OnlineState.Current.RivaraCPE = value; }
    private static VortaCPE? mVortaCPE { get => OnlineState.Current.mVortaCPE; set => OnlineState.Current.mVortaCPE = value; }

    internal bool Rotating => isStartChangeTexture;
    internal IReadOnlyList<int> RewardQueue => ReceivedRewardList;
    internal IReadOnlyList<int> RotationList => AdsList;
    internal string CurrentAid => curAid;
    internal string CurrentAdsUrl => curAdsUrl;
    internal string DeviceId => GAID;
    internal bool FeedRequested => initAdsComplete;

    /// The identifier provider of the running platform, made when missing.
    public static VortaCPE GetVortaCPE()
    {
        // The component and its scene object must both be alive; otherwise a new provider replaces
        // the stored one.
        if (Live(mVortaCPE) && Live(mVortaCPE.SceneObject)) return mVortaCPE;
        mVortaCPE = Application.Platform switch
        {
            RuntimePlatform.IPhone => new SceneObject("VortaCPEIOS").AddComponent<VortaCPEIOS>(),
            RuntimePlatform.Android => new SceneObject("VortaCPEAndroid").AddComponent<VortaCPEAndroid>(),
            _ => new SceneObject("vortaCPEPlaza").AddComponent<vortaCPEPlaza>(),
        };
        return mVortaCPE;
    }

    protected override void OnCreate()
    {
        SceneObject.SurviveSceneLoads(SceneObject);
        // Its panels belong to the scene: a reloaded scene's instance takes over from the old one.
        Singletons.ReplaceOlder(this, Instance);
        // Set after the older instance has been dealt with, so its OnDestroyed cannot clear the
        // new reference.
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // An older instance destroyed late must not erase its successor.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        SetButtonShown(false);
        ReceivedRewardList = new List<int>();
        AdsList = new List<int>();
        RefreshLanguag();
        InitGAIDData();
    }

    /// <summary>
    /// Fills the fixed labels and picks the reward sentence, a template whose {0} and {1} later
    /// take the task's name and description. Traditional Chinese comes from constants, other
    /// languages from the string table.
    /// </summary>
    private void RefreshLanguag()
    {
        if (Application.SystemLanguage == "ChineseTraditional")
        {
            var t = ChineseTraditional;
            SetText(MoreGameTitle, t.MoreGameTitle);
            SetText(RewardTitle, t.RewardTitle);
            SetText(ReceivedBtnText, t.Received);
            SetText(AlreadyText, t.Already);
            SetText(AdsTips, t.Tips);
            RewardDecStr = t.RewardDec;
            return;
        }
        SetTableText(MoreGameTitle, TextKeys.TasksTitle);
        SetTableText(RewardTitle, TextKeys.TaskRewardTitle);
        SetTableText(ReceivedBtnText, TextKeys.ClaimButton);
        SetTableText(AlreadyText, TextKeys.TaskStarted);
        SetTableText(AdsTips, TextKeys.TasksTip);
        RewardDecStr = LocalizedText.Get(TextKeys.TaskRewardInfo);
    }

    private void InitGAIDData()
    {
        if (isNeedGAID)
        {
            var provider = GetVortaCPE();
            // Registered before the query, so an id that is not ready yet can still arrive through
            // OnGetGAID. One that is ready is taken on the next line.
            provider.OnGetGAIDSuccessfully = OnGetGAID;
            if (provider.TryGetGAID(out var id) == GAIDState.Success) { GAID = id ?? ""; initGAIDComplete = true; }
        }
        if (isNeedUDID)
        {
            var provider = GetVortaCPE();
            provider.OnGetUDIDSuccessfully = OnGetUDID;
            // The value is discarded: this id can hold the request back, but it is not part of the
            // form.
            if (provider.TryGetUDID(out _) == GAIDState.Success) initUDIDComplete = true;
        }
        RefreshAdsGameInfo();
    }

    /// <summary>
    /// Sends the first request when the needed ids are known. With the default flags it waits for
    /// the GAID and ignores the UDID. Several callers may reach it, and initAdsComplete keeps them
    /// from asking twice.
    /// </summary>
    private void RefreshAdsGameInfo()
    {
        if (initAdsComplete) return;
        if ((!isNeedGAID || initGAIDComplete) && (!isNeedUDID || initUDIDComplete)) InitAdsGameInfo();
    }

    private void OnGetGAID()
    {
        // The provider may call back after this component is gone.
        if (IsDestroyed) return;
        // The callback carries no value, so the id is read from the provider again.
        if (GetVortaCPE().TryGetGAID(out var id) == GAIDState.Success) { GAID = id ?? ""; initGAIDComplete = true; }
        if (!initAdsComplete) RefreshAdsGameInfo();
    }

    private void OnGetUDID()
    {
        if (IsDestroyed) return;
        if (GetVortaCPE().TryGetUDID(out _) == GAIDState.Success) initUDIDComplete = true;
        if (!initAdsComplete) RefreshAdsGameInfo();
    }

    /// <summary>
    /// Begins a new round. Rotation stops, both lists are emptied and the download panel closes
    /// before the request goes out, so no task of the previous round is promoted while the answer
    /// is pending.
    /// </summary>
    private void InitAdsGameInfo()
    {
        isStartChangeTexture = false;
        initAdsComplete = true;
        ReceivedRewardList.Clear();
        AdsList.Clear();
        RequestUrl = isTest ? TestRequestUrl : NormalRequestUrl;
        SetShown(AdsPanel, false);
        // No service configured: nothing is asked and the button stays hidden.
        if (string.IsNullOrWhiteSpace(RequestUrl)) return;
        var form = new Dictionary<string, object>
        {
            ["deviceid"] = GAID ?? "",
            ["appid"] = Application.Identifier,
            ["language"] = ServiceLanguage(Application.SystemLanguage),
        };
        HttpHelper.Request(RequestUrl.Trim(), MethodTypeInfo.POST, form, OnFeed, ResponseTypeInfo.TEXT);
    }

    /// <summary>
    /// Takes the answer of the service. On the early returns the lists stay empty, so the button
    /// remains hidden until a later round brings tasks.
    /// </summary>
    private void OnFeed(object response)
    {
        if (IsDestroyed) return;
        var text = response as string;
        if (text == null || text == "[]") return;
        if (!RootAdsData.TryParse(text, out var data, out var error))
        {
            // The helper's own error text is dropped without this warning; other unreadable
            // answers are logged, escaped and cut to 200 characters.
            if (text != HttpHelper.Error) Log.Warning($"reward tasks: the feed cannot be read ({LogText.Escape(error, 200)}); ignored");
            return;
        }
        Log.Info(LogText.Escape(text));
        if (data.ListedAds > RootAdsData.MaxAds)
            Log.Warning($"reward tasks: the feed lists {data.ListedAds} tasks; the first {RootAdsData.MaxAds} are used");
        // Must be set before InitRewardPanel, which reads its items through this field.
        rootAdsData = data;
        ScreeningAds(data);
        InitRewardPanel();
    }

    /// <summary>
    /// Sorts the tasks by index. For a feed of one completed and unclaimed task, one open task and
    /// one completed and claimed task, the reward list is [0], the rotation list is [1], and index
    /// 2 is in neither.
    /// </summary>
    private void ScreeningAds(RootAdsData data)
    {
        ReceivedRewardList.Clear();
        AdsList.Clear();
        for (int i = 0; i < data.GetAdsCount(); i++)
        {
            // within the count there is an item
            var item = data.GetAdsByIndex(i)!;
            if (item.complete == CompleteStatus.Completed)
            {
                if (!IsClaimed(item.aid)) ReceivedRewardList.Add(i);
            }
            else AdsList.Add(i);
        }
    }

    /// <summary>
    /// A task counts as claimed when a non-empty record is stored under its id. A null id is looked
    /// up under the same key that OnClickClaimReward writes.
    /// </summary>
    private static bool IsClaimed(string? aid) => !string.IsNullOrEmpty(PlayerSettings.TaskClaimed[aid ?? ""].Value);

    /// <summary>
    /// Rewards come before promotion: with any waiting, rotation starts only after the last one is
    /// claimed or the panel is closed.
    /// </summary>
    private void InitRewardPanel()
    {
        if (ReceivedRewardList.Count == 0)
        {
            StartRotation();
            return;
        }
        rewardIndex = ReceivedRewardList[0];
        if (SetInfoRewardPanel(rewardIndex)) SetShown(RewardPanel, true);
    }

    /// <summary>
    /// Fills the panel for one feed index. Without an item it closes the panel, which restarts
    /// rotation, and returns false so that the caller does not open it.
    /// </summary>
    private bool SetInfoRewardPanel(int index)
    {
        var item = rootAdsData?.GetAdsByIndex(index);
        if (item == null)
        {
            CloseRewardPanel();
            return false;
        }
        if (!string.IsNullOrEmpty(item.image)) AsyncImageDownload.Instance.SetAsyncImage(item.image, RewardBigAdsImage);
        SetFeedText(RewardDec, LocalizedText.Fill(RewardDecStr, TextKeys.TaskRewardInfo, item.appname ?? "", item.description ?? ""), true);
        SetText(RewardNum, "X " + CoinsPaid(item));
        return true;
    }

    /// <summary>
    /// Stopping rotation freezes the panel's texts, curAid and curAdsUrl on the task that was
    /// pressed.
    /// </summary>
    public void ShowAdsPanel()
    {
        isStartChangeTexture = false;
        SetShown(AdsPanel, true);
    }

    public void Close()
    {
        SetShown(AdsPanel, false);
        StartRotation();
    }

    /// <summary>
    /// Rotation is not restarted here; coming back to the foreground starts a new round through
    /// OnApplicationPause.
    /// </summary>
    public void OnDownloadButtonClick()
    {
        SetShown(AdsPanel, false);
        OnlineLinks.Open(DownloadLink(curAdsUrl, curAid, GAID));
    }

    /// The task's link with the task and this device attached, made anew from the task's own URL at each press.
    public static string DownloadLink(string adsUrl, string aid, string deviceId)
    {
        adsUrl ??= "";
        // A link that already has a query gets the two values added to it, not a second "?".
        string separator = adsUrl.Contains('?') ? "&" : "?";
        // Ids are escaped so that their characters cannot break the query: "page?x=1" with task
        // "7" and device "a b" becomes "page?x=1&aid=7&device_id=a%20b".
        return adsUrl + separator + "aid=" + Uri.EscapeDataString(aid ?? "") + "&device_id=" + Uri.EscapeDataString(deviceId ?? "");
    }

    /// <summary>
    /// Pays the reward on show, stores its claim record and saves, then moves to the next in the
    /// queue. The record is checked again here because the queue was built before any claim of this
    /// round.
    /// </summary>
    public void OnClickClaimReward()
    {
        var item = rootAdsData?.GetAdsByIndex(rewardIndex);
        int paid = 0;
        if (item != null)
        {
            // A feed may list one task twice; its record is what makes a claim count once.
            if (!IsClaimed(item.aid))
            {
                paid = Credit(item);
                PlayerSettings.TaskClaimed[item.aid ?? ""].Value = item.SetPrefToString();
            }
            // Coins and the record go to disk together.
            Settings.Save();
        }
        // The reward on show is the head of the queue, so removing the first entry and reading the
        // new first one keeps rewardIndex and the list in step.
        if (ReceivedRewardList.Count > 0) ReceivedRewardList.RemoveAt(0);
        if (ReceivedRewardList.Count > 0)
        {
            rewardIndex = ReceivedRewardList[0];
            SetInfoRewardPanel(rewardIndex);
        }
        else
        {
            SetShown(RewardPanel, false);
            StartRotation();
        }
        // The coins are the player's already; the reward panel counts them up over whatever panel stays.
        if (paid > 0 && Live(UIManager.Instance)) UIManager.Instance.ShowCreditedReward(paid);
    }

    /// <summary>
    /// Unclaimed rewards are not lost by closing: they have no record, so the next feed that still
    /// lists them as completed queues them again.
    /// </summary>
    public void CloseRewardPanel()
    {
        SetShown(RewardPanel, false);
        StartRotation();
    }

    /// <summary>
    /// Pays without a claim record or a save; those steps are in OnClickClaimReward.
    /// </summary>
    public void SendReward(AdsItem rewardInfo) => Credit(rewardInfo);

    /// Credits a claimed reward; returns the coins it paid.
    private static int Credit(AdsItem rewardInfo)
    {
        if (rewardInfo == null || rewardInfo.reward_type != RewardType.GameReward) return 0;
        Log.Info(rewardInfo.SetPrefToString());
        if (rewardInfo.reward_key != RewardKey.NormalReward) return 0;
        var wallet = CoinManager.Instance;
        if (!Live(wallet)) { Log.Warning("reward tasks: no coin wallet to credit"); return 0; }
        int coins = CoinsPaid(rewardInfo);
        // Tells a reward that is truly zero from one that was refused. A value of 0.5 rounds to 0
        // and passes silently; -3 also yields no coins but is logged.
        if (coins == 0 && Math.Round((double)rewardInfo.reward_value, MidpointRounding.ToEven) != 0)
        {
            Log.Warning($"reward tasks: a reward of {AdsItem.RewardText(rewardInfo.reward_value)} coins is out of range; nothing credited");
            return 0;
        }
        if (coins > 0) wallet.AddCoins(coins);
        return coins;
    }

    /// The whole coins a reward pays, as the panels show it: a normal game reward rounded with halves to the even
    /// neighbour; nothing for any other kind, and nothing for a value the wallet cannot take (a feed cannot take
    /// coins away or overflow the wallet).
    internal static int CoinsPaid(AdsItem item)
    {
        if (item == null || item.reward_type != RewardType.GameReward || item.reward_key != RewardKey.NormalReward) return 0;
        // Halves go to the even neighbour: 2.5 pays 2 and 3.5 pays 4.
        double coins = Math.Round((double)item.reward_value, MidpointRounding.ToEven);
        long have = Live(CoinManager.Instance) ? CoinManager.Instance.Coins : 0;
        // NaN needs its own test because comparisons with it are false. The room left is computed
        // as a long: with 2,147,483,600 coins held, a reward of 47 is paid and one of 48 gives 0.
        if (double.IsNaN(coins) || coins < 0 || coins > int.MaxValue - have) return 0;
        return (int)coins;
    }

    /// <summary>
    /// Advances the rotation and fills the button and the download panel together, so the panel is
    /// ready before it is opened.
    /// </summary>
    protected override void OnFrame()
    {
        if (!isStartChangeTexture) return;
        if (curTime > intervalTime && AdsList.Count > 0 && rootAdsData != null)
        {
            curIndex++;
            // The index is raised before use, so three tasks starting from 0 run 1, 2, 0. The
            // second test also wraps when the entry lies beyond the feed.
            if (curIndex >= AdsList.Count || AdsList[curIndex] >= rootAdsData.GetAdsCount()) curIndex = 0;
            var item = rootAdsData.GetAdsByIndex(AdsList[curIndex]);
            if (item == null)
            {
                // The next frame raises -1 to 0, and curTime is left as it is, so the retry comes
                // at once instead of after another interval.
                curIndex = -1;
                return;
            }
            if (!string.IsNullOrEmpty(item.image)) AsyncImageDownload.Instance.SetAsyncImage(item.image, AdImage);
            // NotComplete marks a task already in progress, which shows the "started" text in
            // place of the app name.
            bool started = item.complete == CompleteStatus.NotComplete;
            SetFeedText(DownloadText, item.appname, false);
            SetShown(DownloadText?.SceneObject, !started);
            SetShown(AlreadyText?.SceneObject, started);
            SetFeedText(AdsDec, item.description, true);
            SetText(RewardNumText, "X " + CoinsPaid(item));
            if (Live(BigAdsImage) && Live(AdImage))
            {
                // Texture and Color are copied together, because a picture not yet loaded is
                // transparent and must let the panel's placeholder show.
                BigAdsImage.Texture = AdImage.Texture;
                BigAdsImage.Color = AdImage.Color;
                // The button's own picture may still be loading; the panel must not show the previous game's.
                if (!string.IsNullOrEmpty(item.image)) AsyncImageDownload.Instance.SetAsyncImage(item.image, BigAdsImage);
            }
            // Remembered for OnDownloadButtonClick, which builds its link from these two values.
            curAid = item.aid ?? "";
            curAdsUrl = item.ads_url ?? "";
            curTime = 0;
            SetButtonShown(true);
        }
        curTime += Time.DeltaTime;
        // A separate timer, not reset by a change of task. One of the two clips is picked with
        // equal chance.
        if (curAnimtionTime > ANIMTAION_CHANGE_TIME)
        {
            AdsGameAnimator?.Play(RandomValue.Value < 0.5f ? "donghua_1" : "donghua_2");
            curAnimtionTime = 0;
        }
        curAnimtionTime += Time.DeltaTime;
    }

    /// <summary>
    /// Hides the button on leaving and on returning. A return asks for the feed again only if it
    /// was asked for before; otherwise the id callbacks still have the first request to make.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        SetButtonShown(false);
        if (!paused && initAdsComplete) InitAdsGameInfo();
    }

    /// <summary>
    /// Leaves curTime alone, so a task interrupted by a panel keeps only the rest of its interval.
    /// </summary>
    private void StartRotation() => isStartChangeTexture = true;

    private void SetButtonShown(bool shown) => SetShown(AdButton?.SceneObject, shown);

    /// <summary>
    /// Accepts a missing or destroyed object and skips the call when the state is already right,
    /// since OnFrame asks with each new task.
    /// </summary>
    private static void SetShown(SceneObject? o, bool shown)
    {
        if (Live(o) && o.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void SetText(UIText? t, string text)
    {
        if (Live(t)) t.Text = text;
    }

    private static void SetTableText(UIText? t, string key)
    {
        if (Live(t)) ConfigFileMgr.SetTextContent(t, key);
    }

    /// Texts from the feed (or with feed values in them), shaped on Arabic devices; the feed's digits
    /// stay as the feed wrote them.
    private static void SetFeedText(UIText? t, string? text, bool wrapped)
    {
        if (!Live(t)) return;
        text ??= "";
        // Off Arabic devices the text is used as it is. On them, wrapped texts go through
        // ShapeWrapped, which is also given the component, and single-line ones through Shape.
        if (!ConfigFileMgr.IsArabicDevice) t.Text = text;
        else if (wrapped)
        {
            t.Text = text;
            t.Text = ArabicShaper.ShapeWrapped(text, t, 0);
        }
        else t.Text = ArabicShaper.Shape(text, 0);
    }
}
