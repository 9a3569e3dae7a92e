/*
 * Checks HeldAudio, which sits between the engine and the audio output and keeps sounds back until
 * Release is called. Started builds an engine on a HeldAudio over a RecordingAudio, loads one
 * scene and runs its first frame, so each test begins just before the window would show. The tests
 * then release the sounds and read from Heard what got through.
 */
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>A scene opened straight from the command line says its first number with its first picture, not before.</summary>
public sealed class HeldAudioTests
{
    private sealed class Started : IDisposable
    {
        public readonly RecordingAudio Heard = new();
        public readonly HeldAudio Held;
        public readonly Engine Engine;
        private readonly DebugLog _log = new(filePath: null, echoToStderr: false);

        public Started(string scene)
        {
            Held = new HeldAudio(Heard);
            Engine = new Engine(new EngineServices
            {
                Log = _log, Settings = new StoredSettings(_log), Audio = Held,
                AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            });
            // Can be set only after the engine exists, as it reads the engine's time, and the
            // engine in turn needs Held, which wraps Heard.
            Heard.Clock = () => Engine.Time.realTime;
            SceneCatalog.RegisterAll(Engine);
            // As the desktop host starts: the scene's first frame runs before the window shows.
            Engine.Scenes.LoadScene(scene);
            Engine.Frame(0f, InputFrame.None);
        }

        public void Dispose() => _log.Dispose();
    }

    [Fact]
    public void The_tracing_game_started_straight_says_its_first_number_when_the_window_shows()
    {
        using var start = new Started(SceneNames.NumberDrawGame);
        // For the game the held voice already counts as sounding, though nothing has reached the
        // output.
        Assert.True(start.Engine.Audio.Voice.Sounding);
        Assert.Empty(start.Heard.Plays);

        start.Held.Release();
        Assert.Equal("voices/en/1", Assert.Single(start.Heard.Plays).Clip.name);

        // From then on every sound goes straight out.
        start.Engine.FindObjectOfType<PebbleNumbers.Games.Tracing.NumberGameManager>()!.PlayRandomBubbleSound();
        Assert.Equal(2, start.Heard.Plays.Count);
        // A second release must not send the first number out again.
        start.Held.Release();
        Assert.Equal(2, start.Heard.Plays.Count);
    }

    [Fact]
    public void A_sound_stopped_or_muted_before_the_window_shows_is_not_heard_when_it_does()
    {
        using var start = new Started(SceneNames.PlayTrain);
        var loco = start.Engine.Find("Locomotive")!.GetComponent<AudioSource>()!;
        var camera = start.Engine.MainCameraObject!.GetComponent<AudioSource>()!;
        camera.PlayOneShot(start.Engine.Assets.Voice("3"));
        loco.Stop();
        camera.mute = true;

        start.Held.Release();

        Assert.DoesNotContain(start.Heard.Plays, p => p.SourceId == loco.Id);
        // A muted sound is still passed on once, marked as muted, whereas the stopped one is
        // dropped altogether.
        Assert.True(Assert.Single(start.Heard.Plays, p => p.SourceId == camera.Id).Muted);
    }
}
