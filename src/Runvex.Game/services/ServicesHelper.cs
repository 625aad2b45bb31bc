using System.Globalization;
using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

namespace Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The game-services adapter: sign-in and sign-out, the score report, achievement progress and
/// the leaderboard and achievements views, signing in first where a view needs it. It keeps no
/// sign-in state of its own and asks the package each time. The package's completions run on
/// its own thread and the adapter passes them on from there: a caller whose completion touches
/// the game hands it to the main thread itself.
/// </summary>
public sealed class ServicesHelper : Behaviour
{
    public delegate void OperationCompletedHandler(bool success);
    public delegate void SignInChangeHandler(bool signed);

    // ---- configuration ----
    [JsonInclude, JsonRequired]
    public string _leaderboardId = string.Empty;
    /// <summary>The game's achievements: what the game counts for each, its steps and its words.</summary>
    [JsonInclude, JsonRequired, SceneCount(0, 64)]
    public Achievement[] achievements = Array.Empty<Achievement>();

    /// <summary>The package; the scene sets the game's local profile unless one is set already.</summary>
    public IGameServicesPackage? package;

    private volatile bool _available;
    private readonly object _listenersLock = new();
    private SignInChangeHandler? _onSignInChanged;

    /// <summary>Raised with true on signing in and false on signing out; listeners come and go from any thread.</summary>
    public event SignInChangeHandler OnSignInChanged
    {
        add { lock (_listenersLock) _onSignInChanged += value; }
        remove { lock (_listenersLock) _onSignInChanged -= value; }
    }

    public string LeaderboardId => _leaderboardId;

    protected override void OnEnable() => _available = package?.IsAvailable() ?? false;

    public bool IsSignedInServices() => _available && package!.IsAuthenticated;

    public void SignInServices(OperationCompletedHandler completedHandler)
    {
        if (!_available)
        {
            completedHandler(false);
            return;
        }
        if (package!.IsAuthenticated)
        {
            RaiseSignInChanged(true);
            completedHandler(true);
            return;
        }
        var log = World.Log;
        package.Authenticate((success, error) =>
        {
            if (success) RaiseSignInChanged(true);
            completedHandler(success);
            log.Info("[ServiceHelper] SignInServices : success='" + Word(success) + "'; error='" + error + "'");
        });
    }

    public void SignOutServices(OperationCompletedHandler completedHandler)
    {
        if (!_available)
        {
            completedHandler(false);
            return;
        }
        if (!package!.IsAuthenticated)
        {
            RaiseSignInChanged(false);
            completedHandler(true);
            return;
        }
        var log = World.Log;
        package.SignOut((success, error) =>
        {
            if (success) RaiseSignInChanged(false);
            completedHandler(success);
            log.Info("[ServiceHelper] SignOutServices : success='" + Word(success) + "'; error='" + error + "'");
        });
    }

    public void ShowAchevs(OperationCompletedHandler completedHandler)
    {
        if (!_available)
        {
            completedHandler(false);
            return;
        }
        if (IsSignedInServices())
        {
            var log = World.Log;
            package!.ShowAchievementsView(error =>
            {
                completedHandler(string.IsNullOrEmpty(error));
                log.Info("[ServiceHelper] ShowAchevs : error='" + error + "'");
            });
            return;
        }
        SignInServices(success =>
        {
            if (success) ShowAchevs(completedHandler);
            else completedHandler(false);
        });
    }

    public void ShowLeaderbord(string leaderboardId, OperationCompletedHandler completedHandler)
    {
        if (!_available)
        {
            completedHandler(false);
            return;
        }
        if (IsSignedInServices())
        {
            var log = World.Log;
            package!.ShowLeaderboardView(leaderboardId, error =>
            {
                completedHandler(string.IsNullOrEmpty(error));
                log.Info("[ServiceHelper] ShowLeaderbord : error='" + error + "'");
            });
            return;
        }
        SignInServices(success =>
        {
            if (success) ShowLeaderbord(leaderboardId, completedHandler);
            else completedHandler(false);
        });
    }

    /// <summary>Reports a score; a report while signed out fails in the package and is only logged.</summary>
    public void SendScore(string leaderboardId, long value)
    {
        if (!_available) return;
        package!.ReportScore(leaderboardId, value, _scoreSent);
    }

    // Made with the helper: the end of a run reports its score without making a delegate.
    private readonly Action<bool, string> _scoreSent;

    public ServicesHelper() => _scoreSent = (success, error) =>
        World.Log.Info("[ServiceHelper] SendCoins : success='" + Word(success) + "'; error='" + error + "'");

    public void SendAchiev(string achievId) => SendAchiev(achievId, 1);

    public void SendAchiev(string achievId, long value)
    {
        if (!_available || !IsSignedInServices()) return;
        var log = World.Log;
        int steps = package!.StepsToComplete(achievId);
        string v = value.ToString(CultureInfo.InvariantCulture);
        log.Info("[ServicesHelper] SendUpAchiev : id='" + achievId + "'; v=" + v + "; sv=" + v + "; sc=" + steps.ToString(CultureInfo.InvariantCulture));
        package.ReportProgress(achievId, Percent(value, steps), (success, error) =>
            log.Info("[ServicesHelper] SendAchiev: success='" + Word(success) + "'; error='" + error + "'"));
    }

    /// <summary>Steps reached as a percentage of the steps needed, at most 100 (an unknown achievement, 0 steps, counts as done once reached).</summary>
    internal static double Percent(long value, int steps)
    {
        if (steps == 0) return value > 0 ? 100 : 0;
        return Math.Min(100.0, (double)value / steps * 100.0);
    }

    private void RaiseSignInChanged(bool signed)
    {
        SignInChangeHandler? listeners;
        lock (_listenersLock) listeners = _onSignInChanged;
        listeners?.Invoke(signed);
    }

    private static string Word(bool b) => b ? "True" : "False";
}
