using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.Track;

namespace Hefty.Game.Harness;

/// <summary>
/// Plays one stage with the autoplay bot in a runtime of its own (headless, fixed 1/60 s frames, as fast as the
/// machine goes) and watches it from outside: the first steerable frame, the end line or the death and its cause,
/// fevers, coins, and then the way to the next level's first steerable frame through result screens, ads and popups.
/// The game's statics are process-wide, so runs in one process follow each other, never overlap.
/// </summary>
public static class BalanceRunner
{
    /// <summary>A level that has not ended after this long counts as stuck.</summary>
    public const double c_MaxLevelSeconds = 300;

    /// <summary>The way from the end line to the next level is cut off after this long.</summary>
    public const double c_MaxBetweenSeconds = 90;

    private const double c_Frame = 1.0 / 60.0;

    /// <summary>Plays stage <paramref name="stage"/> once with <paramref name="seed"/> and <paramref name="skill"/>, keeping what it writes in <paramref name="dataDirectory"/>.</summary>
    public static BalanceRun Play(int stage, int seed, string skill, string? cohort, string dataDirectory) =>
        PlaySession(stage, 1, seed, skill, cohort, dataDirectory)[0];

    /// <summary>
    /// Plays up to <paramref name="levels"/> levels one after another from <paramref name="stage"/> in one session, as
    /// a player does (ads and popups come at the pace they come in a session); stops at the first lost level. One
    /// entry per level played.
    /// </summary>
    public static List<BalanceRun> PlaySession(int stage, int levels, int seed, string skill, string? cohort, string dataDirectory)
    {
        List<BalanceRun> runs = new();
        StaticsRegistry.ResetAll();
        Directory.CreateDirectory(dataDirectory);
        LaunchOptions options = new()
        {
            Headless = true,
            Autoplay = true,
            Level = stage,
            Seed = seed,
            Cohort = cohort,
            DataDirectory = dataDirectory,
            BotSkill = skill,
            // The pace is measured as a player who watches no video meets it: every ad then is one nobody asked for.
            BotTakesOffers = false,
        };
        using (EngineRuntime runtime = new(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Headless = true,
            Clock = new ManualClock(),
            Seed = seed,
            LogToStderr = false,
        }))
        {
            GameEntry.Start(runtime, options);
            Probe probe = new();
            GameTrace.Install(probe);
            Clock clock = new();
            bool steering = false;
            for (int i = 0; i < levels; i++)
            {
                BalanceRun run = new() { Stage = stage + i, Seed = seed, Skill = skill, LowestFat = float.PositiveInfinity };
                runs.Add(run);
                bool next = Watch(runtime, run, probe, clock, steering);
                if (float.IsPositiveInfinity(run.LowestFat))
                {
                    run.LowestFat = 0f;
                }
                if (!next)
                {
                    break;
                }
                steering = true;
            }
            GameTrace.Uninstall(probe);
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();
        return runs;
    }

    /// <summary>Game seconds since boot.</summary>
    private sealed class Clock
    {
        public double Now;
    }

    /// <summary>Watches one level; true when it was won and the next level is steerable now.</summary>
    private static bool Watch(EngineRuntime runtime, BalanceRun run, Probe probe, Clock clock, bool steeringAlready)
    {
        double steerFrom = steeringAlready ? clock.Now : -1;
        double endAt = -1;
        int purchasesAtEnd = 0;
        bool wasFever = false;
        bool wasAd = false;
        bool wasPopup = false;
        int startBalance = Prefs.GetInt(GemControl.GEM);
        run.LowestBalance = startBalance;
        while (true)
        {
            runtime.Frame(c_Frame);
            clock.Now += c_Frame;
            double now = clock.Now;
            FSMManager? fsm = FSMManager.TryGet();
            GamePhase phase = fsm != null ? fsm.CurrentPhase : GamePhase.RESET;
            int balance = Prefs.GetInt(GemControl.GEM);
            run.LowestBalance = Math.Min(run.LowestBalance, balance);
            run.Balance = balance;
            bool steerable = phase == GamePhase.GAME && GameStatus.status == GStatus.PLAYING && CanSteer();
            if (steerFrom < 0)
            {
                if (steerable)
                {
                    steerFrom = now;
                    run.BootToSteer = now;
                    startBalance = balance;
                }
                else if (now > c_MaxLevelSeconds)
                {
                    run.DeathCause = "stuck";
                    return false;
                }
                continue;
            }
            if (endAt < 0)
            {
                Character? figure = Figure();
                if (figure != null)
                {
                    run.LowestFat = MathF.Min(run.LowestFat, figure.totalFatValue);
                    bool fever = figure.m_Movement.IsAlive() && figure.m_Movement.CurrentState?.typeState is FeverState;
                    if (fever && !wasFever)
                    {
                        run.Fevers++;
                    }
                    wasFever = fever;
                }
                if (probe.DeathCause != null || phase is GamePhase.PREFAILURE or GamePhase.FAILURE)
                {
                    run.DeathCause = Cause(probe.DeathCause);
                    run.SteerSeconds = now - steerFrom;
                    run.CoinsEarned = balance - startBalance;
                    return false;
                }
                if (GameStatus.status == GStatus.ENDING)
                {
                    endAt = now;
                    purchasesAtEnd = probe.Purchases;
                    run.Won = true;
                    run.SteerSeconds = now - steerFrom;
                }
                else if (now - steerFrom > c_MaxLevelSeconds)
                {
                    run.DeathCause = "stuck";
                    run.SteerSeconds = now - steerFrom;
                    return false;
                }
                continue;
            }
            bool ad = PlatformServices.Sdk.Ads.IsShowingFullScreenAd;
            // A popup is one that comes by itself (the booster offer, the no-network notice); the gift and present
            // screens are the game's own steps between levels, counted in the time between levels only.
            bool popup = (Retention.SessionBoosterController.Instance?.PopUp?.gameObject.activeInHierarchy ?? false)
                || (Retention.FlightModeController.Instance?.IsPopUpShown ?? false);
            if (ad)
            {
                run.AdSeconds += c_Frame;
            }
            if (popup)
            {
                run.PopupSeconds += c_Frame;
            }
            if ((ad && !wasAd) || (popup && !wasPopup))
            {
                run.Modals++;
            }
            wasAd = ad;
            wasPopup = popup;
            run.HatBought = probe.Purchases > purchasesAtEnd;
            if (steerable)
            {
                run.EndToSteer = now - endAt;
                run.CoinsEarned = balance - startBalance;
                return true;
            }
            if (now - endAt > c_MaxBetweenSeconds)
            {
                run.CoinsEarned = balance - startBalance;
                return false;
            }
        }
    }

    private static Character? Figure()
    {
        HumanControl? human = HumanControl.TryGet();
        return human != null && human.m_Character.IsAlive() ? human.m_Character : null;
    }

    private static bool CanSteer()
    {
        Character? figure = Figure();
        return figure != null && figure.IsAlive && figure.m_Movement.IsAlive()
            && figure.m_Movement.CurrentState != null && figure.m_Movement.CurrentState.CanMoveSideway;
    }

    /// <summary>What killed the figure, by the hazard it belongs to (a saw's blade counts as the saw), or "fat".</summary>
    private static string Cause(string? heard)
    {
        GameObject? killer = Figure()?.deathObject;
        if (killer.IsAlive())
        {
            Obstacle? hazard = killer.GetComponentInParent<Obstacle>(true);
            return Kind(hazard != null ? hazard.gameObject.name : killer.name);
        }
        return Kind(heard ?? "fat");
    }

    /// <summary>The kind of what killed the figure: its object's name without the copy number ("ObstacleSaw00" is "ObstacleSaw").</summary>
    public static string Kind(string cause)
    {
        string name = cause.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        int end = name.Length;
        while (end > 1 && char.IsDigit(name[end - 1]))
        {
            end--;
        }
        return name[..end];
    }

    /// <summary>Hears the game's one-off events: the death and its cause, and the hats bought.</summary>
    private sealed class Probe : ITraceSink
    {
        public string? DeathCause { get; private set; }

        /// <summary>Hats bought in the shop since the session began.</summary>
        public int Purchases { get; private set; }

        public void Event(string kind, string key, string? value)
        {
            if (kind == "shop" && key == "buy")
            {
                Purchases++;
            }
            if (kind == "death" && DeathCause == null)
            {
                DeathCause = value ?? "fat";
            }
        }
    }
}
