using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// What shows the game services' leaderboard and achievements; on this machine, panels of the game.
public interface IGameServicesView
{
    bool IsLive { get; }
    void ShowLeaderboard();
    void ShowAchievements();
}

/// Game services of this machine: a leaderboard per mode and the achievements, each shown in a panel of
/// the game. The first use signs in; until then nothing is shown.
public static class GameServices
{
    public static bool IsInitialised => PlatformState.Current.GameServicesInitialised;

    public static void Initialise()
    {
        if (IsInitialised) return;
        PlatformState.Current.GameServicesInitialised = true;
        Log.Info("game services: signed in on this machine");
    }

    /// The panels that show them; the screen that builds them hands them in.
    public static IGameServicesView? View
    {
        get => PlatformState.Current.GameServicesView;
        set => PlatformState.Current.GameServicesView = value;
    }

    public static void ShowLeaderboardUI()
    {
        if (!IsInitialised) return;
        LiveView()?.ShowLeaderboard();
    }

    public static void ShowAchievementsUI()
    {
        if (!IsInitialised) return;
        LiveView()?.ShowAchievements();
    }

    private static IGameServicesView? LiveView()
    {
        var view = View;
        if (view is { IsLive: true }) return view;
        Log.Warning("game services: the scene has no panels to show them in");
        return null;
    }
}
