/*
 * These tests run hit box windows, the zone camera and the volume settings through real frames of
 * a FrameworkStage. Each test builds its own stage, steps it about 60 frames to the second, and
 * compares what the components show afterwards with sums done in seconds or units. Objects are
 * configured before the first step that should see them. The audio test goes further and starts a
 * second stage on the storage of the first, so that what one run saved is what the next one reads.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework's hit box windows, zone camera and audio settings on fixture characters in the real frame loop.</summary>
public sealed class PresentationTests
{
    [Fact]
    public void A_hit_box_window_counts_from_the_call_and_a_multi_hit_box_hits_each_target_once_a_window()
    {
        var stage = new FrameworkStage();
        SceneObject body = stage.Place("Brawler", 0, 0);
        SceneObject fist = body.Find("Fist")!;
        // The fist's ready-made box goes at once, so the damage counted below can come only from
        // the multi-hit box that replaces it.
        fist.GetComponent<CharacterHitBox>()!.DestroyImmediate();
        var box = fist.AddComponent<CharacterHitBoxWithMultiHit>();
        var dummies = new[] { stage.Place("Dummy", 0.6f, 0), stage.Place("Dummy", 0.75f, 0) };
        stage.Step(3);
        box.Init(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        Assert.Same(body.GetComponent<global::Hopwright.Character>(), box.Owner);

        var on = new List<bool>();
        // Both times count from this call: 0.2 s is about 12 frames off, and 0.4 s ends the window
        // about 12 frames later. Were the second a duration, the box would stay on for 24.
        box.Enable(0.2f, 0.4f);
        for (int i = 0; i < 30; i++)
        {
            // Sampling before the step makes the first entry the state straight after the call.
            on.Add(box.ColliderOn);
            stage.Step();
        }
        Assert.InRange(on.TakeWhile(o => !o).Count(), 11, 13);
        Assert.InRange(on.SkipWhile(o => !o).TakeWhile(o => o).Count(), 11, 13);
        // From 3 to 2: the box overlapped them for some 12 frames but took its one point only
        // once.
        Assert.All(dummies, d => Assert.Equal(2, d.GetComponent<CharacterHealth>()!.CurrentHealth));
        // Her own hurt box under the fist is never hit.
        Assert.Equal(3, body.GetComponent<CharacterHealth>()!.CurrentHealth);

        // A new window hits them again.
        stage.Step(15);
        box.Enable(0, 0.2f);
        stage.Step(15);
        Assert.All(dummies, d => Assert.Equal(1, d.GetComponent<CharacterHealth>()!.CurrentHealth));
    }

    /// <summary>
    /// The settings are in place before any frame runs. The camera moves only sideways, and only
    /// once its target is more than 2 units off.
    /// </summary>
    private static (SmoothCenteringZoneCamera Camera, CameraZone Zone) ZoneCamera(float zoneWidth)
    {
        var zoneObject = new SceneObject("Zone");
        CameraZone zone = zoneObject.AddComponent<CameraZone>();
        zone.width = zoneWidth;
        zone.height = 10;
        var view = new SceneObject("View");
        view.AddComponent<Camera>();
        SmoothCenteringZoneCamera camera = view.AddComponent<SmoothCenteringZoneCamera>();
        camera.startingZone = zone;
        camera.xAxis = new CameraAxisSettings { minOffsetForMove = 2, acceleration = 4 };
        camera.yAxis = new CameraAxisSettings { moveOnAxis = false };
        return (camera, zone);
    }

    [Fact]
    public void The_camera_waits_out_its_dead_zone_then_follows_her_and_stops_at_the_zone_edge()
    {
        var stage = new FrameworkStage();
        (SmoothCenteringZoneCamera camera, CameraZone zone) = ZoneCamera(8);
        SceneObject her = stage.Place("Brawler", 0, 0);
        stage.Step(2);
        Assert.Same(camera, PlatformCamera.DefaultCamera);
        // Half the view is about 2.5 units wide, so the centre may go from about -1.5 to 1.5.
        float edge = zone.Max(Camera.Main!).X;
        Assert.Equal(1.5f, edge, 0.01f);
        Assert.Equal(-edge, zone.Min(Camera.Main!).X, 0.001f);

        stage.Input.horizontalDigital = 1;
        var trail = new List<(float Her, float Camera)>();
        for (int i = 0; i < 150; i++)
        {
            stage.Step();
            trail.Add((her.Position.X, camera.Object.Position.X));
        }
        // FindIndex gives -1 if the camera never moved, so the check below also keeps the index
        // firstMove - 1 valid.
        int firstMove = trail.FindIndex(t => t.Camera > 0);
        Assert.True(firstMove > 0);
        Assert.True(trail[firstMove - 1].Her > 2, "it waits until she is more than two units away");
        // The last resting frame is left out because she is already past 2 there; 0.05 allows for
        // rounding and part of a step.
        Assert.All(trail.Take(firstMove - 1), t => Assert.True(t.Her - t.Camera <= 2.05f));
        Assert.Equal(edge, trail[^1].Camera, 0.0001f);
        // She is then over 3.5 units from the camera, well past the dead zone, so it is the zone
        // that holds it back.
        Assert.True(trail[^1].Her > 5);

        // A zone narrower than the view keeps its lowest centre one unit under its highest.
        var narrow = new SceneObject("Narrow").AddComponent<CameraZone>();
        narrow.width = 3;
        narrow.height = 10;
        stage.Step();
        Assert.Equal(narrow.Max(Camera.Main!).X - 1, narrow.Min(Camera.Main!).X, 0.001f);
    }

    [Fact]
    public void Volumes_are_clamped_stored_and_read_back_by_the_next_run_and_reach_playing_sounds()
    {
        var stage = new FrameworkStage(withAudio: true);
        AudioManager manager = AudioManager.Instance;
        Assert.Equal((1f, 0.33f), (manager.SfxVolume, manager.MusicVolume));
        var speaker = new SceneObject("Speaker");
        SoundSource source = speaker.AddComponent<SoundSource>();
        source.m_volume = 0.5f;
        SoundEffect effect = speaker.AddComponent<SoundEffect>();
        effect.multiplyVolume = true;
        effect.clip = "PhantomKing-Laugh";
        var radio = new SceneObject("Radio");
        SoundSource music = radio.AddComponent<SoundSource>();
        global::Hopwright.MusicPlayer player = radio.AddComponent<global::Hopwright.MusicPlayer>();
        player.playlist.AddRange(
            new[]
            {
                new SongData { name = "a", clip = "Boss" },
                new SongData { name = "b", clip = "BossCC" },
                new SongData { name = "c", clip = "Main" },
            }
        );
        stage.Step(2);

        manager.SfxVolume = 0.5f;
        // No frame has run since the set, so the setter itself reaches the source: 0.5 of its own
        // times 0.5.
        Assert.Equal(0.25f, source.Volume, 0.0001f);
        manager.MusicVolume = 1.5f;
        Assert.Equal(1f, music.Volume);
        Assert.Contains("<musicVolume>1</musicVolume>", Preferences.GetString(AudioManager.PLAYER_PREF_NAME));
        effect.Play();
        Assert.True(source.IsPlaying);

        player.Play("c");
        Assert.Equal("Main", music.m_sound);
        player.PlayNext();
        player.PlayNext();
        player.PlayNext();
        Assert.Equal((0, "Boss"), (player.CurrentSong, music.m_sound));
        player.FadeOut(0.5f);
        // Half a second is 30 frames; one more lets the fade finish.
        stage.Step(31);
        Assert.Equal(0, music.Volume);
        Preferences.Save();

        // The same storage with a new stage stands for the next run, so the manager is fetched
        // again through Instance.
        var next = new FrameworkStage(stage.Storage);
        Assert.Equal((0.5f, 1f), (AudioManager.Instance.SfxVolume, AudioManager.Instance.MusicVolume));
        // The text breaks off inside an element, and Load then falls back to both defaults rather
        // than keeping 0.5 and 1.
        Preferences.SetString(AudioManager.PLAYER_PREF_NAME, "<AudioManagerData><sfxVolume>x");
        AudioManager.Instance.Load();
        Assert.Equal((1f, 0.33f), (AudioManager.Instance.SfxVolume, AudioManager.Instance.MusicVolume));
        next.Step();
    }
}
