/*
 * Checks what loading the game's assembly sets up, its name, version and sound table, and the
 * sounds the game generates. The table is static and shared between tests, so its contents are
 * compared by path and order, and the test that replaces an entry calls GameStart.apply again at
 * the end.
 */
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.Sounds;

namespace Brindlemoor.Tests.Content;

public class GameStartTests : Framework.FrameworkTest
{
    [Fact]
    public void The_game_names_itself_before_its_code_runs()
    {
        // Nothing here calls the start: loading the game's assembly did.
        Assert.Equal("Brindlemoor", Application.ProductName);
        Assert.Equal(GameStart.Version, Application.Version);
        Assert.Equal("BRINDLEMOOR_DATA_DIR", AppPaths.DataDirEnvironmentVariable);
        Assert.Equal("Brindlemoor", new EngineOptions().Title);
        // If the engine's default name were the same, the first assertion would prove nothing.
        Assert.NotEqual(Application.DefaultProductName, Application.ProductName);
    }

    [Fact]
    public void Every_game_sound_is_in_the_sound_table_once()
    {
        var table = SoundResources.Sounds.Select(s => s.path).ToList();
        Assert.Equal(table.Count, table.Distinct().Count());
        Assert.All(GameSounds.Sounds, s => Assert.Contains(s.path, table));
        Assert.Contains(SoundResources.WoodenClick, table);

        // Handing the table over again changes nothing.
        GameStart.apply();
        // The sequences are compared in order, so a second apply may neither append nor reorder
        // entries.
        Assert.Equal(table, SoundResources.Sounds.Select(s => s.path));
    }

    [Fact]
    public void Game_sounds_are_audible_bounded_and_repeatable()
    {
        foreach (var (path, make) in GameSounds.Sounds)
        {
            var c = make();
            Assert.True(c.length > 0.03f, path);
            float peak = 0f;
            foreach (var v in c.Data) { Assert.False(float.IsNaN(v), path); peak = MathF.Max(peak, MathF.Abs(v)); }
            // The lower bound rules out a near-silent clip, the upper one samples beyond full
            // scale.
            Assert.InRange(peak, 0.2f, 1f);
            // A second call must produce identical samples, so a generator may not draw on
            // unseeded randomness.
            Assert.Equal(c.Data.ToArray(), make().Data.ToArray());
        }
    }

    [Fact]
    public void Ambient_loops_join_without_a_jump()
    {
        foreach (var c in new[] { GameSounds.AmbientWind(), GameSounds.AmbientBirds(), GameSounds.ShopMurmur() })
        {
            var d = c.Data;
            Assert.True(c.length > 5f);
            // When looped, the last sample is followed by the first, so a large gap between them
            // would be heard as a click.
            Assert.True(MathF.Abs(d[^1] - d[0]) < 0.2f, c.Name);
        }
    }

    [Fact]
    public void A_sound_added_for_a_path_already_in_the_table_replaces_it_in_place()
    {
        var before = SoundResources.Sounds;
        var own = AudioClip.FromSamples("own", new float[10], 1000);
        // The replaced entry would outlive this test, so apply runs in the finally even when an
        // assertion fails.
        try
        {
            SoundResources.add(new (string, Func<AudioClip>)[] { (SoundResources.Click, () => own) });
            var after = SoundResources.Sounds;
            Assert.Equal(before.Select(s => s.path), after.Select(s => s.path));
            // After register, loading the path must return the very clip the new factory gives,
            // not a copy.
            SoundResources.register();
            Assert.Same(own, Resources.Load<AudioClip>(SoundResources.Click));
        }
        finally { GameStart.apply(); }
    }
}
