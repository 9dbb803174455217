using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace BladeToss.Game;

/// <summary>
/// The numbers are part of the document format, since Item casts the JSON integers straight to
/// these enums; renumbering a member changes what existing documents mean. An absent field reads as
/// 0, the first member.
/// </summary>
public enum CompleteStatus { None = 0, NotComplete = 1, Completed = 2 }
public enum ClaimStatus { None = 0, NotClaim = 1, Claimed = 2 }
/// <summary>
/// SetPrefToString writes the member names of this enum and of RewardType into the stored text, so
/// renaming one changes that text.
/// </summary>
public enum RewardKey { NormalReward = 0, NewReward = 1 }
public enum RewardType { GameReward = 0, AliPay = 1, WeChat = 2 }

/// One promoted game of the ads-info document.
public class AdsItem
{
    public string? image;
    public string? aid;
    public string? appname;
    public string? title;
    public string? description;
    public string? ads_url;
    public string? device_id;
    public CompleteStatus complete;
    public ClaimStatus isreward;
    public RewardKey reward_key;
    public float reward_value;
    public RewardType reward_type;

    /// The claimed reward as stored: type_key_value, e.g. GameReward_NormalReward_100.
    public string SetPrefToString() => reward_type + "_" + reward_key + "_" + RewardText(reward_value);

    /// Up to seven significant digits, no trailing zeros.
    public static string RewardText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}

/// The reward fields with type and key as text; kept for the service's records, unused by the game.
public class Rewardinfo
{
    public string? reward_type;
    public string? reward_key;
    public float reward_value;
}

/// The ads-info document: promoted games, the remote lock and the newest published version.
public class RootAdsData
{
    /// Entries read from one document; a feed may list more, but no screen shows that many and each costs a picture.
    public const int MaxAds = 100;

    public List<AdsItem>? ads;
    public string? locked;
    public string? game_version;

    public string? GetLocked() => locked;
    public string? GetGameVersion() => game_version;
    public List<AdsItem>? GetAds() => ads;
    public int GetAdsCount() => ads?.Count ?? 0;
    public AdsItem? GetAdsByIndex(int index) => ads != null && index >= 0 && index < ads.Count ? ads[index] : null;

    /// How many entries the document listed, those past MaxAds included.
    public int ListedAds { get; private set; }

    /// Reads a document by field name. A null counts as absent; a value of the wrong JSON type makes the
    /// whole document unreadable (false, with the reason).
    public static bool TryParse(string? json, [NotNullWhen(true)] out RootAdsData? data, [NotNullWhen(false)] out string? error)
    {
        data = null;
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var d = new RootAdsData
            {
                locked = Str(root, "locked"),
                game_version = Str(root, "game_version"),
            };
            if (Present(root, "ads", out var ads))
            {
                if (ads.ValueKind != JsonValueKind.Array) throw new FormatException("\"ads\" is not an array");
                d.ads = new List<AdsItem>();
                d.ListedAds = ads.GetArrayLength();
                foreach (var a in ads.EnumerateArray())
                {
                    if (d.ads.Count == MaxAds) break;
                    d.ads.Add(Item(a));
                }
            }
            data = d;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    private static AdsItem Item(JsonElement a)
    {
        if (a.ValueKind != JsonValueKind.Object) throw new FormatException("an ad is not an object");
        return new AdsItem
        {
            image = Str(a, "image"),
            aid = Str(a, "aid"),
            appname = Str(a, "appname"),
            title = Str(a, "title"),
            description = Str(a, "description"),
            ads_url = Str(a, "ads_url"),
            device_id = Str(a, "device_id"),
            complete = (CompleteStatus)Int(a, "complete"),
            isreward = (ClaimStatus)Int(a, "isreward"),
            reward_key = (RewardKey)Int(a, "reward_key"),
            reward_value = Float(a, "reward_value"),
            reward_type = (RewardType)Int(a, "reward_type"),
        };
    }

    /// <summary>
    /// Needs a JSON object, because TryGetProperty throws on other kinds; TryParse and Item check
    /// that first. If a name occurs twice, the last one counts.
    /// </summary>
    internal static bool Present(JsonElement o, string key, out JsonElement value) =>
        o.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    private static string? Str(JsonElement o, string key)
    {
        if (!Present(o, key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" is not a string");
        return v.GetString();
    }

    private static int Int(JsonElement o, string key)
    {
        if (!Present(o, key, out var v)) return 0;
        // The kind is tested first because TryGetInt32 throws on a non-number. Fractions and
        // values outside the int range are refused: 2147483648 fails.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new FormatException($"\"{key}\" is not a 32-bit integer");
        return i;
    }

    private static float Float(JsonElement o, string key)
    {
        if (!Present(o, key, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{key}\" is not a number");
        double d = v.GetDouble();
        // Checked before the cast, which would turn a number such as 1e39 into infinity.
        if (double.IsNaN(d) || Math.Abs(d) > float.MaxValue) throw new FormatException($"\"{key}\" is out of range");
        return (float)d;
    }
}
