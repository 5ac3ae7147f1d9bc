/*
 * Builds a playable level without content files so tests can drive GameControllerScript and watch
 * its panels. The constructor creates an in-memory engine, registers scenes made by code and loads
 * the requested one, which calls Build to create the controller and everything it refers to. Tests
 * then advance time with Frames and Seconds, or go straight to a known state with ToWaitForStart
 * and ToGamePlay. WithTruck is the exception that reads a truck template from content.
 */
using SkyHaul.Game.Level;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Level;

/// <summary>
/// A level scene built in code: the level controller with its panels, labels and controls, in
/// scene <c>number</c>, started from list <c>mode</c>. Online or offline by choice.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// Frames and Seconds both step by this fixed amount, so a run does not depend on the speed of
    /// the machine: Seconds(2.1f) is about 126 frames.
    /// </summary>
    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    /// <summary>
    /// This and the object properties below are filled by Build while the constructor loads the
    /// scene, so they are set once the constructor returns.
    /// </summary>
    public GameControllerScript Gc { get; private set; } = null!;
    public SceneObject PauseDialogue { get; private set; } = null!;
    public SceneObject ControlDialogue { get; private set; } = null!;
    public SceneObject LevelClearDialogue { get; private set; } = null!;
    public SceneObject GameOverDialogue { get; private set; } = null!;
    public SceneObject RateUs { get; private set; } = null!;
    public SceneObject LoadingPanel { get; private set; } = null!;
    public SceneObject EngineButton { get; private set; } = null!;
    public SceneObject TimePanel { get; private set; } = null!;
    public List<SceneObject> Controls { get; } = new();

    private readonly Action<GameControllerScript>? _configure;

    public LevelFixture(int scene, int mode, bool online = false, Action<GameControllerScript>? configure = null,
        Action<Engine>? addToScene = null, bool withNextScene = true)
    {
        Engine = GameSetup.InMemory(Log.CreateCapture());
        TestNetwork.Attach(Engine, () => online);
        // The mode and the configure callback must both be in place before LoadNow, because the
        // scene is built during that call.
        Engine.Prefs.SetInt("mode", mode);
        _configure = configure;
        var scenes = CodeScenes.On(Engine);
        // The empty scenes give the level somewhere to go when it is left. Passing false for
        // withNextScene leaves out the following one, for a level with nothing after it.
        scenes.Add(Engine, 0, _ => { });
        // Build runs first, so addToScene can rely on the controller and its panels being there.
        scenes.Add(Engine, scene, e => { Build(e); addToScene?.Invoke(e); });
        if (withNextScene) scenes.Add(Engine, scene + 1, _ => { });
        // Skipped when scene 11 is itself the level under test, which is already registered above.
        if (scene != 11) scenes.Add(Engine, 11, _ => { });
        Assert.True(Engine.Scenes.LoadNow(scene));
    }

    /// <summary>A level in list 0 whose player is the game's own <paramref name="truck"/> template, read from content.</summary>
    public static LevelFixture WithTruck(int scene, string truck, Action<GameControllerScript> configure) =>
        new(scene, 0, configure: gc =>
        {
            // The content root is set before the template handle is requested, since the template
            // comes from there. The caller's configure runs last and can still change the truck
            // list.
            gc.Engine.ContentRoot = Platform.Content.ContentRootLocator.Find()!;
            gc.truckArray = new() { gc.Engine.Templates.Handle(truck) };
            configure(gc);
        });

    public T Prefs<T>(Func<Platform.Storage.PreferenceStore, T> read) => read(Engine.Prefs);

    private void Build(Engine e)
    {
        var root = new SceneObject(e, "GameController") { Tag = "GameController" };
        Gc = root.AddBehaviour<GameControllerScript>();
        // No environment scene is registered in this fixture, so the controller is told not to
        // load one.
        Gc.isEnvironmentToLoad = false;
        // The panels start hidden, so a test that finds one active knows it was opened during the
        // run. The time panel and engine button are plain objects and start active.
        PauseDialogue = Panel(e, "pause");
        ControlDialogue = Panel(e, "controls");
        LevelClearDialogue = Panel(e, "clear");
        GameOverDialogue = Panel(e, "over");
        RateUs = Panel(e, "rate");
        LoadingPanel = Panel(e, "loading");
        TimePanel = new SceneObject(e, "time");
        EngineButton = new SceneObject(e, "engine");
        for (int i = 0; i < 6; i++) Controls.Add(Panel(e, "control" + i));
        Gc.pauseDialogue = PauseDialogue;
        Gc.controlDialogue = ControlDialogue;
        Gc.levelClearDialogue = LevelClearDialogue;
        Gc.gameOverDialogue = GameOverDialogue;
        Gc.RateUsPanel = RateUs;
        Gc.loadingPanel = LoadingPanel;
        Gc.timePanel = TimePanel;
        Gc.engineButton = EngineButton;
        Gc.controls = Controls;
        Gc.gameTime = Label(e, "gameTime");
        Gc.pauseGameTime = Label(e, "pauseTime");
        Gc.levelClearTime = Label(e, "clearTime");
        Gc.gameOverTime = Label(e, "overTime");
        Gc.pauseScore = Label(e, "pauseScore");
        Gc.levelClearScore = Label(e, "clearScore");
        Gc.gameOverScore = Label(e, "overScore");
        Gc.gameOverCauseText = Label(e, "overCause");
        Gc.hitsRemainingText = Label(e, "hits");
        Gc.truckCollisionFill = new SceneObject(e, "fill").AddBehaviour<Image>();
        Gc.bgMusic = new SceneObject(e, "music").AddBehaviour<AudioSource>();
        // Silent clips of a set length stand in for the sounds, so no audio file is needed.
        Gc.bgMusic.clip = AudioClip.Silent("music", 60f);
        Gc.bgMusic.loop = true;
        Gc.bgMusic.group = AudioGroup.Music;
        Gc.winningSound = AudioClip.Silent("win", 2f);
        // Comes after the defaults above, so a test's own settings win.
        _configure?.Invoke(Gc);
    }

    private static SceneObject Panel(Engine e, string name) => TestObjects.Hidden(e, name);

    private static Text Label(Engine e, string name) => TestObjects.With<Text>(e, name);

    public void Frames(int n) => Engine.RunFrames(n, Dt);
    public void Seconds(float s) => Engine.RunSeconds(s, Dt);

    /// <summary>Runs until the level waits for the engine (the stored control type is applied after 2 s).</summary>
    public LevelFixture ToWaitForStart()
    {
        // Slightly more than the 2 s delay, and the state is asserted so that a wrong set-up fails
        // here and not later in the test.
        Seconds(2.1f);
        Assert.Equal(GameControllerScript.GameState.isWaitForStart, Gc.currentState);
        return this;
    }

    /// <summary>
    /// Does the wait itself, because the engine may be toggled only once the level is waiting for
    /// it. Meant for a fresh fixture: a level already in play would fail the wait's state check.
    /// </summary>
    public LevelFixture ToGamePlay()
    {
        ToWaitForStart();
        Gc.toggleEngine();
        Assert.Equal(GameControllerScript.GameState.isGamePlay, Gc.currentState);
        return this;
    }

    public bool Logged(string text) => Engine.Log.Contains(text);
}
