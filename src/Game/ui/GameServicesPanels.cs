/*
 * Builds the leaderboard and achievements dialogs once, hidden rows and all, and fills them with
 * current data whenever they are opened. Build makes both panels, which store their texts, icons
 * and bars in parallel arrays, and then registers the component as GameServices.View.
 * ShowLeaderboard and ShowAchievements read the stored scores and progress into those arrays by
 * index before Open makes the panel visible. Nothing refreshes a panel while it stays open. The
 * close buttons lead to the Hide methods, which go through PanelTransition.
 */
using System.Globalization;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The local game services' two panels: the best scores of each mode with their dates, and the
/// achievements, unlocked with their date or locked with the progress towards them. Filled when opened.
public sealed class GameServicesPanels : Component, IGameServicesView
{
    /// <summary>
    /// Null until Build has run; Open ignores a panel that is null or destroyed.
    /// </summary>
    public SceneObject? leaderboardUI;
    public SceneObject? achievementsUI;
    /// Per mode: its heading, then one row a kept score (rank, score, date), and the empty-list line.
    public UIText[][] scoreRows = Array.Empty<UIText[]>();
    public SceneObject[] noScores = Array.Empty<SceneObject>();
    public UIText[] modeHeadings = Array.Empty<UIText>();
    public UIText[] achievementTexts = Array.Empty<UIText>();
    /// <summary>
    /// Indexed like achievementTexts and, as with achievementIcons, without a length check, so both
    /// must be at least as long as that array.
    /// </summary>
    public UIText[] achievementStatus = Array.Empty<UIText>();
    public UIImage[] achievementIcons = Array.Empty<UIImage>();
    /// The filled part of each achievement's progress bar.
    public UIImage[] achievementBars = Array.Empty<UIImage>();

    private static readonly Color Locked = Color.FromHex("#9C8F80");
    private static readonly Color BarTrack = Color.FromHex("#E8DAC4");

    /// <summary>
    /// Turns false once the component is destroyed, so code holding it as a view can tell that its
    /// panels are gone.
    /// </summary>
    public bool IsLive => !IsDestroyed;

    public void ShowLeaderboard()
    {
        // The index is the mode throughout: scoreRows, modeHeadings and noScores must keep the
        // same order. Before Build the arrays are empty and the loop does nothing.
        for (int mode = 0; mode < scoreRows.Length; mode++)
        {
            if (mode < modeHeadings.Length) LocalizedText.Show(modeHeadings[mode], TextKeys.ModeName, GameModes.Number(mode));
            var entries = ScoreHistory.Read(mode);
            var rows = scoreRows[mode];
            for (int i = 0; i < rows.Length; i++)
            {
                // With two kept scores, rows 0 and 1 show ranks 1 and 2 and the later rows are
                // hidden. A hidden row keeps its old text, which is rewritten before it shows
                // again.
                bool used = i < entries.Count;
                rows[i].SceneObject.SetActive(used);
                if (used) rows[i].Text = ScoreLine(i + 1, entries[i]);
            }
            if (mode < noScores.Length) noScores[mode].SetActive(entries.Count == 0);
        }
        Open(leaderboardUI);
    }

    public void ShowAchievements()
    {
        // Row i belongs to Achievements.All[i], the order BuildAchievements used. The double bound
        // stops at the shorter of the two.
        for (int i = 0; i < achievementTexts.Length && i < Achievements.All.Count; i++)
        {
            var a = Achievements.All[i];
            var at = Achievements.UnlockedAt(a);
            // Progress is looked up by kind, so achievements of one kind share a number and differ
            // by their goal.
            int progress = Achievements.Progress(a.Kind);
            LocalizedText.Show(achievementTexts[i], a.TextKey, a.Goal);
            // An unlocked row shows its date. A locked one shows progress capped at the goal, so
            // 14 towards a goal of 10 reads 10/10 and not 14/10.
            achievementStatus[i].Text = at is DateTime when
                ? Date(when)
                : Math.Min(progress, a.Goal).ToString(CultureInfo.InvariantCulture) + "/" + a.Goal.ToString(CultureInfo.InvariantCulture);
            achievementIcons[i].Texture = Icons.Path(at != null ? Icons.Star : Icons.Lock);
            achievementIcons[i].Color = at != null ? Art.Gold : Locked;
            if (i < achievementBars.Length)
            {
                // The cast keeps the fraction: 3 of 10 gives 0.3, where whole-number division
                // would give 0 until the goal. Unlocked rows are full whatever the progress says.
                achievementBars[i].Fill = at != null ? 1 : Math.Clamp((float)progress / a.Goal, 0, 1);
                achievementBars[i].Color = at != null ? Art.Gold : Art.UiGreen;
            }
        }
        Open(achievementsUI);
    }

    public void HideLeaderboard() => PanelTransition.Close(leaderboardUI);
    public void HideAchievements() => PanelTransition.Close(achievementsUI);

    public static string ScoreLine(int rank, ScoreEntry e) =>
        rank.ToString(CultureInfo.InvariantCulture) + ".   " + e.Score.ToString(CultureInfo.InvariantCulture) + "   " + Date(e.When);

    /// <summary>
    /// No time zone conversion happens here: the day printed is that of the value passed in, in the
    /// same form for every language.
    /// </summary>
    private static string Date(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Open(SceneObject? panel)
    {
        if (!Live(panel)) return;
        // A panel may be reopened while it is still closing; the pending close is cancelled first
        // so that it does not hide the panel again.
        PanelTransition.CancelClose(panel);
        panel.SetActive(true);
    }

    /// Both panels, on top of the screens.
    public static GameServicesPanels Build(Transform parent)
    {
        var holder = new SceneObject(UiNames.GameServicesPanels, parent);
        holder.AddComponent<RectLayout>(l => l.Stretch());
        var panels = holder.AddComponent<GameServicesPanels>();
        BuildLeaderboard(holder.Transform, panels);
        BuildAchievements(holder.Transform, panels);
        // Registered last, when both panels and their arrays are complete.
        GameServices.View = panels;
        return panels;
    }

    private static void BuildLeaderboard(Transform parent, GameServicesPanels panels)
    {
        var (panel, card) = UiKit.Modal(parent, UiNames.LeaderboardUI, cardHeight: 1000);
        panel.AddComponent<ShowBannerUI>();
        var c = card.Transform;
        UiKit.CardTitle(c, UiNames.LeaderboardTitle, TextKeys.LeaderboardTitle);
        UiKit.CloseButton(c, UiNames.CloseLeaderboardBtn, panels.HideLeaderboard);

        panels.scoreRows = new UIText[GameModes.Count][];
        panels.noScores = new SceneObject[GameModes.Count];
        panels.modeHeadings = new UIText[GameModes.Count];
        for (int mode = 0; mode < GameModes.Count; mode++)
        {
            // Headings are 275 apart: -160, -435, -710. Rows start 52 below their heading and step
            // by 42, so a fifth row lies 220 below it, while a sixth, at 262, would run into the
            // next heading. Check this spacing and the card height before raising
            // ScoreHistory.Kept or adding modes.
            float top = -160 - mode * 275;
            panels.modeHeadings[mode] = UiKit.Value(c, UiNames.LeaderboardMode + GameModes.Number(mode), size: 34, anchor: Anchor.Top,
                position: new Vector2(0, top), box: new Vector2(540, 50), colour: Art.UiAccent);
            var rows = new UIText[ScoreHistory.Kept];
            for (int i = 0; i < rows.Length; i++)
            {
                rows[i] = UiKit.Value(c, UiNames.LeaderboardMode + GameModes.Number(mode) + UiNames.LeaderboardRowSuffix + (i + 1), size: 30, anchor: Anchor.Top,
                    position: new Vector2(0, top - 52 - i * 42), box: new Vector2(480, 40), onCard: true);
                // Rows stay hidden until ShowLeaderboard has a score for them.
                rows[i].SceneObject.SetActive(false);
            }
            panels.scoreRows[mode] = rows;
            // Takes nearly the same place as the first row, which works because ShowLeaderboard
            // shows this line only when the mode has no entries.
            panels.noScores[mode] = UiKit.Label(c, UiNames.LeaderboardMode + GameModes.Number(mode) + UiNames.LeaderboardEmptySuffix, TextKeys.NoScoresYet, size: 30, anchor: Anchor.Top,
                position: new Vector2(0, top - 60), box: new Vector2(480, 44), colour: UiKit.Ink.WithAlpha(0.5f), onCard: true).SceneObject;
        }
        panels.leaderboardUI = panel;
    }

    private static void BuildAchievements(Transform parent, GameServicesPanels panels)
    {
        var (panel, card) = UiKit.Modal(parent, UiNames.AchievementsUI, cardHeight: 1040);
        panel.AddComponent<ShowBannerUI>();
        var c = card.Transform;
        UiKit.CardTitle(c, UiNames.AchievementsTitle, TextKeys.AchievementsTitle);
        UiKit.CloseButton(c, UiNames.CloseAchievementsBtn, panels.HideAchievements);

        int n = Achievements.All.Count;
        panels.achievementTexts = new UIText[n];
        panels.achievementStatus = new UIText[n];
        panels.achievementIcons = new UIImage[n];
        panels.achievementBars = new UIImage[n];
        for (int i = 0; i < n; i++)
        {
            var id = Achievements.All[i].Id;
            // Rows are 74 high in steps of 84, leaving a gap of 10. An eleventh would sit at
            // -1010, at the very end of the 1040-high card.
            var row = UiKit.Rect(c, UiNames.AchievementRow + id, anchor: Anchor.Top, position: new Vector2(0, -170 - i * 84), size: new Vector2(580, 74));
            UiKit.Image(row, new Color(0, 0, 0, 0.05f), shape: ImageShape.Rounded, radius: 22);
            panels.achievementIcons[i] = UiKit.Icon(row.Transform, UiNames.AchievementIcon + id, Icons.Lock, anchor: Anchor.Left, position: new Vector2(40, 0), size: 48);
            // the line and its count above, the bar of how far it has gone below
            panels.achievementTexts[i] = UiKit.Value(row.Transform, UiNames.AchievementText + id, size: 26, anchor: Anchor.Left, position: new Vector2(261, 12),
                box: new Vector2(370, 36), align: TextAlign.Left, onCard: true);
            // Measured from box centres, the text spans 76 to 446 of the 580-wide row and this
            // count 450 to 570, so widening either makes them overlap.
            panels.achievementStatus[i] = UiKit.Value(row.Transform, UiNames.AchievementStatus + id, size: 22, anchor: Anchor.Right, position: new Vector2(-70, 12),
                box: new Vector2(120, 36), colour: UiKit.Ink.WithAlpha(0.8f), align: TextAlign.Right, onCard: true);
            // Shares the text's left edge: 311 - 235 and 261 - 185 both give 76.
            var bar = UiKit.Rect(row.Transform, UiNames.AchievementBar + id, anchor: Anchor.Left, position: new Vector2(311, -17), size: new Vector2(470, 14));
            UiKit.Image(bar, BarTrack, shape: ImageShape.Rounded, radius: 7);
            // The array holds the coloured fill stretched over the track, not the track itself,
            // since ShowAchievements sets its Fill and colour.
            panels.achievementBars[i] = UiKit.Image(UiKit.Stretch(bar.Transform, UiNames.AchievementBarFill + id), Art.UiGreen, shape: ImageShape.Rounded, radius: 7);
        }
        panels.achievementsUI = panel;
    }
}
