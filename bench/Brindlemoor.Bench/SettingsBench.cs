using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Settings;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Bench;

/// <summary>
/// The settings screen shown over the main menu (its 40-odd controls): a frame's layout and draw list;
/// a particle-quality choice reaching 300 customizable effects; a master-volume change reaching 400
/// positional sounds; and the My Story page refreshed on a chapter of 8 rows of 5 objectives.
/// </summary>
[MemoryDiagnoser]
public class SettingsBench
{
    public const int Effects = 300, Sounds = 400, Rows = 8, Columns = 5;

    private HeadlessEngine _engine = null!;
    private UISystem _ui = null!;
    private SettingView _view = null!;
    private SettingsChoiceContainer _particles = null!;
    private Slider _master = null!;
    private MyStoryPanel _story = null!;
    private int _flip;
    public int DrawItems;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        Engine.StepFrames(5);
        _view = Engine.World.FindFirst<SettingView>(includeInactive: true)!;
        for (int i = 0; i < 120 && !_view.isStartedUp(); i++) Engine.StepFrames(1);
        if (!_view.isStartedUp()) throw new InvalidOperationException("the settings screen did not start up");

        for (int i = 0; i < Effects; i++)
        {
            var o = new SceneObject("Effect " + i);
            var ps = o.AddComponent<ParticleSystem>();
            ps.rateOverTime = 40f;
            ps.maxParticles = 101;
            ps.startSpeed = 3f;
            o.AddComponent<CustomizableParticle>();
        }
        for (int i = 0; i < Sounds; i++)
        {
            var o = new SceneObject("Sound " + i);
            o.AddComponent<AudioSource>();
            o.AddComponent<Sound3D>().soundType = i % 2 == 0 ? SoundType.SFX : SoundType.AMBIENT;
        }

        // The story page on a chapter of eight rows of five: each row's objectives follow the first of the row above.
        var header = "id\tkey\ttitle\tdesc\ton_start_system_action\taction_to_do\tcomplete_variable\tcomplete_operator\tcomplete_value\tprerequisite_1\tprerequisite_2\tprerequisite_3\ton_complete_system_action\treward_info\tchapter\tis_achievement\tupgrade_price\tupgrade_desc";
        var lines = new List<string> { header };
        int id = 1;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                lines.Add($"{id++}\tk{r}_{c}\tObjective {r}.{c}\tWhat to do for {r}.{c}\t-\tSellPlant\tsold{r}_{c}\t>=\t1500\t{(r == 0 ? "-" : $"k{r - 1}_0")}\t{(r == 0 ? "" : "-")}\t\t-\t-\tBench\t0\t\t");
        var story = PlotTreeSystem.getInstance();
        story.init(PlotTreeDatabase.fromText(string.Join("\n", lines)));
        for (int i = 0; i < 600 && !story.isGraphBuilt(); i++) Engine.StepFrames(1);
        story.start();
        story.setVariable("sold0_0", 1200);
        var canvas = UIFactory.CreateCanvas("Story", new System.Numerics.Vector2(1920, 1080));
        _story = MyStoryPanel.BuildMyStoryPage(canvas.Transform);
        _story.storySource = () => story;
        _story.refreshPanel();
        _story.setActive(true);
        Engine.StepFrames(3);
        _story.setActive(false);

        _view.show();
        Engine.StepFrames(3);
        _particles = _view.groupSettings.OfType<PreferencesSettingGroup>().Single().particlesQuality!.choiceContainer!;
        _master = _view.masterVolume_slider!;
        _ui = UISystem.Instance;
        // Everything the measured calls touch, warmed.
        for (int i = 0; i < 4; i++) { ChangeParticleQuality(); ChangeMasterVolume(); RefreshStory8x5(); ShownScreenFrame(); }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A frame of the shown screen with nothing changed: layout and the draw list.</summary>
    [Benchmark]
    public int ShownScreenFrame()
    {
        _ui.Layout(force: false);
        _ui.BuildDrawList();
        return DrawItems = _ui.DrawList.Count;
    }

    /// <summary>The particle quality chosen on the screen (Low and High in turn), every effect thinned or restored.</summary>
    [Benchmark]
    public void ChangeParticleQuality() => _particles.setValue(_flip++ % 2 == 0 ? 0 : 2);

    /// <summary>The master slider moved: the three channels and every positional sound follow.</summary>
    [Benchmark]
    public void ChangeMasterVolume() => _master.value = _flip++ % 2 == 0 ? 0.3f : 0.6f;

    /// <summary>The My Story page redrawn on the 8 by 5 chapter.</summary>
    [Benchmark]
    public void RefreshStory8x5() => _story.refreshPanel();
}
