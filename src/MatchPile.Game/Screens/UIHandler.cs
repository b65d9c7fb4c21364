using System.Collections;
using System.Globalization;
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Engine.UI;
using MatchPile.Game.Boosters;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Economy;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Journey;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using SaveData;

namespace MatchPile.Game.Screens;

/// <summary>
/// Runs the screens of the game scene: start, HUD, failure with revive and restart, completion,
/// settings. It is the only writer of the saved progress and settings; every step loads the record
/// fresh, applies <see cref="ProgressRules"/> to it and saves it at once. A new one comes with every
/// load of the scene.
/// </summary>
public sealed class UIHandler : Component, IUpdate
{
    public const int RevivePrice = ProgressRules.RevivePrice;
    public const int CompletionReward = ProgressRules.CompletionReward;
    public const float FailButtonsDelay = 0.3f;
    public const float CompleteScreenDelay = 0.2f;
    public const float CompletePanelDelay = 0.45f;
    public const float TallScreenRatio = 2.0f;
    public const float TallScreenShift = 41f;
    public const float TopPanelShift = 20f;

    public SceneObject StartScreen = null!;
    public SceneObject FailureScreen = null!;
    public SceneObject RestartButton = null!;
    public SceneObject? ReviveButton;
    public SceneObject CompleteScreen = null!;
    public SceneObject? CompleteBanner;
    public SceneObject? CompletePanel;
    public SceneObject GamePlayScreen = null!;
    public SceneObject? SettingsScreen;
    public SceneObject HapticsToggle = null!;
    public SceneObject SoundsToggle = null!;
    public SceneObject? HardLevelBanner;
    public SceneObject TopPanel = null!;
    public Label? CoinsTxt;

    /// <summary>The reward's coins; when set, the counter counts up as they land instead of at once.</summary>
    public CoinFlights? Flights;
    public Label LevelTxt = null!;
    public bool AutoStart;

    /// <summary>Shown in the revive button's place when no revive is offered, saying why; optional.</summary>
    public SceneObject? ReviveLockedButton;

    public Label? ReviveLockedTxt;

    /// <summary>The banner's line, which names the level just finished; optional.</summary>
    public Label? CompleteBannerTxt;
    public float LevelFailScreenDelay = 0.2f;

    /// <summary>The row of booster buttons under the dock; optional.</summary>
    public SceneObject? BoosterBar;

    /// <summary>Says why a booster press was refused; optional.</summary>
    public Label? BoosterMessage;

    /// <summary>How long a refusal's words stay up, in seconds of game time.</summary>
    public float BoosterMessageTime = 1.6f;

    /// <summary>The three stars of the completion panel, first to third; optional.</summary>
    public List<Image> StarImages = [];

    /// <summary>Colours of a star won and of one missed.</summary>
    public Color StarOn = Color.FromHex(0xFFC94A);

    public Color StarOff = Color.FromHex(0x39466E);

    /// <summary>The start card's mark of a hard level; optional, hidden on other levels.</summary>
    public SceneObject? StartHardBadge;

    /// <summary>The completion panel's line with the stars' rule; optional.</summary>
    public Label? StarRuleTxt;

    /// <summary>The settings screen's title: "Paused" in play, "Settings" before; optional.</summary>
    public Label? SettingsTitle;

    /// <summary>The settings screen's own restart, only offered while a level is under way; optional.</summary>
    public SceneObject? PauseRestartButton;

    /// <summary>The volumes, each shown with its percentage label; optional.</summary>
    public Slider? EffectsSlider;
    public Label? EffectsValueTxt;
    public Slider? MusicSlider;
    public Label? MusicValueTxt;

    /// <summary>Switches of the full screen and of reduced motion, each with a "Cross" like the other two; optional.</summary>
    public SceneObject? FullScreenToggle;
    public SceneObject? MotionToggle;

    private bool _continueUsed;
    private bool _started;
    private int _boostersUsed;
    private int _messageShownAt = -1;
    private bool _shownFullScreen;
    private bool _reducedMotion;

    /// <summary>The level has been started in this load of the scene.</summary>
    public bool Started => _started;

    /// <summary>The card that teaches a level's new mechanic; a short press of the back key puts it away.</summary>
    public Lessons.LessonCard? Lesson;

    /// <summary>A revive was bought in this load of the scene.</summary>
    public bool ContinueUsed => _continueUsed;

    /// <summary>The stars of the win in this load of the scene; 0 before it.</summary>
    public int LastStars { get; private set; }

    /// <summary>Whether the level of this load is a hard one (every fifth looping level), as the scene's loader counts its levels.</summary>
    public bool IsHardLevel
    {
        get
        {
            var loader = SceneObject.FindObjectOfType<LevelLoader>();
            return loader != null && LevelSequence.IsHard(PlayedLevel.Index(), loader.FirstLevels.Count, loader.LoopingLevels.Count);
        }
    }

    /// <summary>Boosters bought in this load of the scene.</summary>
    public int BoostersUsed => _boostersUsed;

    /// <summary>Whether a booster can be bought now: the level is under way and not paused.</summary>
    public bool BoostersOpen => InPlay && !SettingsOpen;

    /// <summary>
    /// A booster button: refused with its reason when the level is not in play, the limit is
    /// reached, the coins are short or it has nothing to do; otherwise it is paid for, does its
    /// work and is reported. True when it was used.
    /// </summary>
    public bool OnBoosterClicked(BoosterKind kind)
    {
        if (!BoostersOpen)
        {
            return false;
        }

        var progression = Progression.Load();
        var refusal = BoosterRules.Refusal(kind, progression.Coins, _boostersUsed, BoosterPlay.HasWork(kind));
        if (refusal is { } why)
        {
            // Refused as the greyed revive is: the button shakes, and the words say why.
            ShowBoosterMessage(BoosterRules.Message(kind, why));
            FindObject(BoosterBar, BoosterRules.Of(kind).Name + "Button")?.GetComponent<ShakeLook>()?.Shake();
            if (SoundManager.Instance.IsAlive())
            {
                SoundManager.Instance.PlayBubbleHit();
            }

            return false;
        }

        var price = BoosterRules.Price(kind);
        var paid = ProgressRules.PayBooster(progression, price);
        SetCoins(paid.New, paid.Old);
        Progression.Save(progression);
        _boostersUsed++;
        BoosterPlay.Apply(kind, ((progression.CurrentLevel + 1) * 7919) + _boostersUsed);
        HideBoosterMessage();
        MessageBusStatic.Bus.Send(new BoosterUsed(progression.CurrentLevel, (int)kind, price));
        return true;
    }

    /// <summary>The visit of <paramref name="parent"/> and all its descendants (switched-off ones too) in hierarchy order; the first named <paramref name="name"/>.</summary>
    public static SceneObject? FindObject(SceneObject? parent, string name)
    {
        if (parent == null)
        {
            return null;
        }

        return parent.Transform.FindDeep(name, includeInactive: true)?.SceneObject;
    }

    public void OnStartClicked()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Log.Info("Start clicked");
        MessageBusStatic.Bus.Send(new Start(PlayedLevel.Index()));
    }

    /// <summary>
    /// Sends Restart, from the failure screen or the pause screen. Leaving the pause screen sets
    /// game time going again first: the time scale outlives the reload.
    /// </summary>
    public void OnRestartClicked()
    {
        if (SettingsOpen)
        {
            OnSettingsClicked();
        }

        // The daily level is played once: after its loss a restart goes back to the current level.
        if (PlayedLevel.Daily() != null && Daily.Load().Played)
        {
            PlayedLevel.Choose(null);
        }

        MessageBusStatic.Bus.Send(new Restart(PlayedLevel.Index()));
    }

    /// <summary>Whether the settings (pause) screen is open.</summary>
    public bool SettingsOpen => SettingsScreen != null && SettingsScreen.ActiveSelf;

    /// <summary>
    /// The desktop's short press of the back key: closes the pause screen when it is open, else
    /// opens it while a level is in play (started, and neither lost nor won on screen).
    /// </summary>
    public void OnPauseKey()
    {
        if (Lesson.IsAlive() && Lesson.Showing)
        {
            Lesson.Dismiss();
            return;
        }

        var inPlay = _started && !FailureScreen.ActiveSelf && !CompleteScreen.ActiveSelf;
        if (SettingsOpen || inPlay)
        {
            OnSettingsClicked();
        }
    }

    public void OnContinueClicked()
    {
        Log.Info("Continue clicked");
        if (PlayedLevel.IsReplay() && CompleteScreen.ActiveSelf)
        {
            PlayedLevel.Choose(null);
        }

        MessageBusStatic.Bus.Send(new Continue());
    }

    /// <summary>The map of the levels, opened from the start card and the pause screen; optional.</summary>
    public MapScreen? Map;

    /// <summary>Opens the map over the screen that asked for it.</summary>
    public void OnMapClicked() => Map?.Open();

    /// <summary>
    /// Plays the won level <paramref name="level"/> again from the map: the scene loads anew with
    /// it, and the current level stays where it is.
    /// </summary>
    public void PlayLevelAgain(int level)
    {
        PlayedLevel.Choose(level);
        Map?.Close();
        OnRestartClicked();
    }

    /// <summary>Today, by the host's clock: the daily level's day.</summary>
    public DateOnly Today => DateOnly.FromDateTime(SceneObject.Host.Clock.Utc());

    /// <summary>
    /// Plays today's daily level, once a day: stored when the map got it, refused (false) when it is
    /// not there yet or was played today.
    /// </summary>
    public bool PlayDaily()
    {
        var daily = Daily.Load();
        if (daily.Day != Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) || daily.Played || daily.Level.Length == 0)
        {
            return false;
        }

        var read = LevelFileFormat.Read(LevelLoader.DailyName, daily.Level);
        if (!read.IsUsable)
        {
            Log.Warning("The stored daily level cannot be read: " + string.Join("; ", read.Errors));
            return false;
        }

        PlayedLevel.ChooseDaily(read.Level!);
        Map?.Close();
        OnRestartClicked();
        return true;
    }

    /// <summary>The map's current level: back to it from a level played again, else just the map closed.</summary>
    public void PlayCurrentLevel()
    {
        Map?.Close();
        if (PlayedLevel.IsReplay())
        {
            PlayedLevel.Choose(null);
            OnRestartClicked();
        }
    }

    /// <summary>The greyed revive: it shakes and says why there is no revive.</summary>
    public void OnReviveLockedClicked()
    {
        if (ReviveLockedButton == null)
        {
            return;
        }

        ReviveLockedButton.GetComponent<ShakeLook>()?.Shake();
        if (ReviveLockedTxt != null)
        {
            var offer = ProgressRules.OfferRevive(Progression.Load().Coins, _continueUsed);
            ReviveLockedTxt.Text = offer == ReviveOffer.AlreadyUsed
                ? "One revive per level: try again"
                : "You have " + Progression.Load().Coins.ToString(CultureInfo.InvariantCulture) + " of " + RevivePrice.ToString(CultureInfo.InvariantCulture) + " coins";
        }

        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlayBubbleHit();
        }
    }

    public void OnReviveClicked()
    {
        var progression = Progression.Load();
        var paid = ProgressRules.PayRevive(progression);
        SetCoins(paid.New, paid.Old);
        Progression.Save(progression);
        Hide(ReviveButton);
        Hide(ReviveLockedButton);
        Hide(RestartButton);
        Hide(FailureScreen);
        SceneObject.FindObjectOfType<DockComponent>()?.ContinueAfterFail();
        _continueUsed = true;
    }

    public void OnFastForwardClicked() => Show(CompletePanel);

    private void ShowBoosterMessage(string text)
    {
        if (BoosterMessage == null)
        {
            return;
        }

        BoosterMessage.Text = text;
        BoosterMessage.SceneObject.SetActive(true);
        var shown = ++_messageShownAt;
        Tweens.DelayedCall(BoosterMessageTime, () =>
        {
            if (shown == _messageShownAt)
            {
                HideBoosterMessage();
            }
        }).SetLink(BoosterMessage.SceneObject);
    }

    private void ShowStars(int count)
    {
        for (var i = 0; i < StarImages.Count; i++)
        {
            StarImages[i].Color = i < count ? StarOn : StarOff;
        }

        if (StarRuleTxt != null)
        {
            StarRuleTxt.Text = StarRule.Text;
        }
    }

    private void HideBoosterMessage() => BoosterMessage?.SceneObject.SetActive(false);

    public void OpenCompletePanel() => Show(CompletePanel);

    /// <summary>Opens or closes the settings screen; game time stands still while it is open.</summary>
    public void OnSettingsClicked()
    {
        if (SettingsScreen == null)
        {
            return;
        }

        if (SettingsScreen.ActiveSelf)
        {
            Time.TimeScale = 1f;
            SettingsScreen.SetActive(false);
        }
        else
        {
            Time.TimeScale = 0f;
            SettingsScreen.SetActive(true);

            // Opened from the start card nothing is paused yet, and there is nothing to restart.
            if (SettingsTitle != null)
            {
                SettingsTitle.Text = _started ? "Paused" : "Settings";
            }

            if (PauseRestartButton != null)
            {
                PauseRestartButton.SetActive(InPlay);
            }
        }
    }

    /// <summary>The quit buttons: saves are already written at every change; the window closes as its close button does.</summary>
    public void OnQuitClicked()
    {
        Log.Info("Quit clicked");
        SceneObject.Host.Quit();
    }

    /// <summary>The effects slider moved: stores and applies the new volume.</summary>
    public void OnEffectsVolumeChanged()
    {
        if (EffectsSlider == null)
        {
            return;
        }

        var settings = PlayerSettings.Load();
        settings.EffectsVolume = Percent(EffectsSlider.Value);
        PlayerSettings.Save(settings);
        ApplyEffectsVolume(settings.EffectsVolume);
    }

    /// <summary>The music slider moved: stores and applies the new volume.</summary>
    public void OnMusicVolumeChanged()
    {
        if (MusicSlider == null)
        {
            return;
        }

        var settings = PlayerSettings.Load();
        settings.MusicVolume = Percent(MusicSlider.Value);
        PlayerSettings.Save(settings);
        ApplyMusicVolume(settings.MusicVolume);
    }

    /// <summary>Flips full screen; the window carries it out and remembers it with its place.</summary>
    public void OnToggleFullScreen()
    {
        var screen = SceneObject.Host.Screen;
        screen.FullScreen = !screen.FullScreen;
        ShowFullScreen();
    }

    public void OnToggleMotion()
    {
        var settings = PlayerSettings.Load();
        settings.ReducedMotion = !settings.ReducedMotion;
        PlayerSettings.Save(settings);
        ApplyMotion(settings.ReducedMotion);
    }

    /// <summary>
    /// The window lost the keyboard's focus: a level under way pauses, so nothing is lost while the
    /// player is elsewhere; the pause screen stays open when they come back.
    /// </summary>
    public void OnFocusLost()
    {
        if (InPlay && !SettingsOpen)
        {
            Log.Info("Paused: the window lost focus");
            OnSettingsClicked();
        }
    }

    public void Update()
    {
        // The window says so through the input, so a recorded run pauses where it paused.
        var screen = SceneObject.Host.Screen;
        if (SceneObject.Host.Input.KeysPressed.Contains(Key.FocusLost))
        {
            OnFocusLost();
        }

        // F11 flips full screen behind the screen's back; the switch keeps up.
        if (_shownFullScreen != screen.FullScreen)
        {
            ShowFullScreen();
        }
    }

    public void OnToggleHaptics()
    {
        var settings = GeneralSettings.Load();
        settings.HapticsDisabled = !settings.HapticsDisabled;
        GeneralSettings.Save(settings);
        OnHapticsToggled(settings.HapticsDisabled);
    }

    public void OnToggleSounds()
    {
        var settings = GeneralSettings.Load();
        settings.SoundsDisabled = !settings.SoundsDisabled;
        GeneralSettings.Save(settings);
        OnSoundToggled(settings.SoundsDisabled);
    }

    public void ApplySettings()
    {
        var settings = GeneralSettings.Load();
        var more = PlayerSettings.Load();
        _reducedMotion = more.ReducedMotion;
        OnHapticsToggled(settings.HapticsDisabled);
        OnSoundToggled(settings.SoundsDisabled);
        ApplyEffectsVolume(more.EffectsVolume);
        ApplyMusicVolume(more.MusicVolume);
        ApplyMotion(more.ReducedMotion);
        ShowFullScreen();
    }

    public void OnHapticsToggled(bool disabled)
    {
        // On the desktop a haptic is a shake of the view, which reduced motion leaves out.
        var haptics = HapticsManager.Instance;
        if (haptics.IsAlive())
        {
            haptics.EnableDisableHaptics(!disabled && !_reducedMotion);
        }

        SetCross(HapticsToggle, disabled);
    }

    /// <summary><paramref name="toggle"/> is the sounds-disabled flag; a run asked for no sound shows it off, whatever is stored.</summary>
    public void OnSoundToggled(bool toggle)
    {
        var muted = SceneObject.Host.Options.Muted;
        var off = toggle || muted;
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
        {
            sound.EnableDisable(!off);
        }

        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.EnableDisable(!off);
        }

        SetCross(SoundsToggle, off);
        if (SoundsToggle?.GetComponent<Toggle>() is { } toggleComponent)
        {
            toggleComponent.Interactable = !muted;
        }
    }

    /// <summary>Runs the coin counter from <paramref name="oldAmount"/> to <paramref name="newAmount"/>, showing whole coins rounded up.</summary>
    public void SetCoins(int newAmount, int oldAmount)
    {
        if (CoinsTxt == null)
        {
            return;
        }

        var label = CoinsTxt;
        Tweens.FromTo(oldAmount, newAmount, 0.3f, v => label.Text = Ceiling(v))
            .SetDelay(0.2f)
            .SetEndDelay(0f)
            .SetLoops(1, LoopType.Restart)
            .SetLink(label.SceneObject)
            .OnComplete(() => label.Text = newAmount.ToString(CultureInfo.InvariantCulture));
    }

    internal static int Percent(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * PlayerSettings.MaxVolume);

    internal static string Ceiling(float v) => ((int)MathF.Ceiling(v)).ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Show(StartScreen);
        Show(GamePlayScreen);
        Hide(FailureScreen);
        Hide(CompleteScreen);
        Hide(CompleteBanner);
        Hide(CompletePanel);
        Hide(SettingsScreen);
        Hide(HardLevelBanner);
        Hide(StartHardBadge);
        Map?.Close();
        Hide(ReviveButton);
        Hide(ReviveLockedButton);
        Hide(RestartButton);
        HideBoosterMessage();
        if (CoinsTxt != null)
        {
            CoinsTxt.Text = Progression.Load().Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        LevelTxt.Text = PlayedLevel.Daily() != null ? "Daily level" : "Level " + ((long)PlayedLevel.Index() + 1).ToString(CultureInfo.InvariantCulture);
        ShiftTopPanel();
        if (IsHardLevel)
        {
            Show(HardLevelBanner);
            Show(StartHardBadge);
        }

        var bus = MessageBusStatic.Bus;
        bus.Bind<Start>(OnStart);
        bus.Bind<Failed>(OnFailure);
        bus.Bind<Completed>(OnComplete);
        ApplySettings();
        if (AutoStart)
        {
            Hide(StartScreen);
            OnStartClicked();
        }
    }

    protected override void OnDestroy()
    {
        var bus = MessageBusStatic.Bus;
        bus.UnBind<Start>(OnStart);
        bus.UnBind<Failed>(OnFailure);
        bus.UnBind<Completed>(OnComplete);
    }

    /// <summary>A level is under way: started, and neither lost nor won on screen.</summary>
    private bool InPlay => _started && !FailureScreen.ActiveSelf && !CompleteScreen.ActiveSelf;

    private void ApplyEffectsVolume(int volume)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
        {
            sound.SetEffectsVolume(volume);
        }

        ShowVolume(EffectsSlider, EffectsValueTxt, volume);
    }

    private void ApplyMusicVolume(int volume)
    {
        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.SetVolume(volume);
        }

        ShowVolume(MusicSlider, MusicValueTxt, volume);
    }

    private static void ShowVolume(Slider? slider, Label? label, int volume)
    {
        if (slider != null)
        {
            slider.Value = volume / (float)PlayerSettings.MaxVolume;
        }

        if (label != null)
        {
            label.Text = volume.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void ApplyMotion(bool reduced)
    {
        _reducedMotion = reduced;
        SceneObject.Host.Render.ReducedMotion = reduced;
        var confetti = SceneObject.FindObjectOfType<GameManager>()?.WinConfettis;
        if (confetti.IsAlive())
        {
            ConfettiContent.SetReducedMotion(confetti, reduced);
        }

        // The shake switch has nothing to say while reduced motion leaves the shake out.
        OnHapticsToggled(GeneralSettings.Load().HapticsDisabled);
        if (HapticsToggle.GetComponent<Toggle>() is { } shake)
        {
            shake.Interactable = !reduced;
        }

        if (MotionToggle != null)
        {
            SetCross(MotionToggle, !reduced);
        }
    }

    private void ShowFullScreen()
    {
        _shownFullScreen = SceneObject.Host.Screen.FullScreen;
        if (FullScreenToggle != null)
        {
            SetCross(FullScreenToggle, !_shownFullScreen);
        }
    }

    private static void Show(SceneObject? obj) => obj?.SetActive(true);

    private static void Hide(SceneObject? obj) => obj?.SetActive(false);

    private static void SetCross(SceneObject toggle, bool disabled)
    {
        var cross = FindObject(toggle, "Cross");
        if (cross == null)
        {
            Log.Error("Toggle " + toggle?.Name + " has no \"Cross\"");
            return;
        }

        cross.SetActive(disabled);

        // Keep the switch's own state in step, for whatever draws it.
        var toggleComponent = toggle.GetComponent<Toggle>();
        if (toggleComponent != null)
        {
            toggleComponent.IsOn = !disabled;
        }
    }

    private void ShiftTopPanel()
    {
        var cam = Camera.Main;
        if (cam == null || cam.PixelWidth == 0)
        {
            return;
        }

        if (cam.PixelHeight / (float)cam.PixelWidth > TallScreenRatio)
        {
            TopPanel.Transform.Position += Vector3.UnitY * TallScreenShift;
        }

        TopPanel.Transform.Position -= Vector3.UnitY * TopPanelShift;
    }

    private void OnStart(Start e) => Hide(StartScreen);

    private void OnFailure(Failed e)
    {
        if (PlayedLevel.Daily() != null)
        {
            // Once a day: a loss uses the day's level up too.
            var daily = Daily.Load();
            daily.Played = true;
            Daily.Save(daily);
        }
        else
        {
            var progression = Progression.Load();
            ProgressRules.CountFailure(progression);
            Progression.Save(progression);
        }

        StartCoroutine(Fail());
    }

    private void OnComplete(Completed e)
    {
        var progression = Progression.Load();
        var played = PlayedLevel.Index();
        var again = PlayedLevel.IsReplay();
        if (CompleteBannerTxt != null)
        {
            CompleteBannerTxt.Text = PlayedLevel.Daily() != null ? "Daily level complete!" : "Level " + ((long)played + 1).ToString(CultureInfo.InvariantCulture) + " complete!";
        }

        var dock = SceneObject.FindObjectOfType<DockComponent>();
        LastStars = StarRule.Stars(_continueUsed, _boostersUsed, dock?.MostHeld ?? 0);
        if (PlayedLevel.Daily() != null)
        {
            // The daily level is no level of the sequence: its result is the day's.
            var daily = Daily.Load();
            daily.Played = true;
            daily.Stars = Math.Max(daily.Stars, LastStars);
            daily.Best = Math.Max(daily.Best, LastStars);
            Daily.Save(daily);
        }
        else
        {
            var stars = Stars.Load();
            if (stars.Keep(played, LastStars))
            {
                Stars.Save(stars);
            }
        }

        ShowStars(LastStars);
        // A won level played again from the map pays what a win pays and leaves the current level where it is.
        var reward = again ? ProgressRules.CompleteAgain(progression) : ProgressRules.Complete(progression);
        if (Flights.IsAlive() && Flights.CanCountReward)
        {
            // The counter moves with the coins that carry the reward, not before them.
            Flights.CountReward(reward.Old, reward.New);
        }
        else
        {
            SetCoins(reward.New, reward.Old);
        }

        Progression.Save(progression);
        StartCoroutine(ShowCompleteScreen());
    }

    private IEnumerator Fail()
    {
        yield return new WaitForSeconds(LevelFailScreenDelay);
        if (HapticsManager.Instance.IsAlive())
        {
            HapticsManager.OnFailure();
        }

        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.PlayFailureSound();
        }

        Show(FailureScreen);
        yield return new WaitForSeconds(FailButtonsDelay);
        var offer = ProgressRules.OfferRevive(Progression.Load().Coins, _continueUsed);
        if (offer == ReviveOffer.Offered && ReviveButton != null)
        {
            Show(ReviveButton);
        }
        else if (ReviveLockedButton != null)
        {
            // The offer's place says what it would take, so the price is learned and the screen keeps its shape.
            if (ReviveLockedTxt != null)
            {
                ReviveLockedTxt.Text = offer == ReviveOffer.AlreadyUsed ? "One revive per level" : RevivePrice.ToString(CultureInfo.InvariantCulture) + " coins needed";
            }

            Show(ReviveLockedButton);
        }

        Show(RestartButton);
    }

    private IEnumerator ShowCompleteScreen()
    {
        var manager = SceneObject.FindObjectOfType<GameManager>();
        var confetti = manager?.WinConfettis;
        yield return new WaitForSeconds(CompleteScreenDelay);
        if (confetti.IsAlive())
        {
            confetti.SetActive(true);
        }

        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.PlayVictorySound();
        }

        Show(CompleteScreen);
        Show(CompleteBanner);
        if (HapticsManager.Instance.IsAlive())
        {
            HapticsManager.OnVictory();
        }

        yield return new WaitForSeconds(CompletePanelDelay);
        Show(CompletePanel);
    }
}
