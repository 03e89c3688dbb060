using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// The store's office pages: a cash-flow chart redrawn (three series of fourteen days, with its day and
/// money labels), a help topic built from a description with two pictures, and one key of the store-name
/// edit shown live on both logo boards. The chart and the topic remove their last drawing at the end of
/// a frame, so each of those runs one headless frame after its work; <see cref="OneFrame"/> is that frame
/// alone, to take off (a keystroke is measured with its frame too, where its label is laid out).
/// </summary>
[MemoryDiagnoser]
public class StoreOfficeBench
{
    private HeadlessEngine _engine = null!;
    private WindowGraph _graph = null!;
    private DocsContentTips _topic = null!;
    private Tidewell.UI.Keyboard.VirtualKey _key = null!, _backspace = null!;
    private readonly int[] _income = new int[14], _expenses = new int[14];

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        SceneKit.EventSystem();
        PlayerStateManager.getInstance().initState();
        for (int i = 0; i < 14; i++) { _income[i] = 1200 + 97 * i; _expenses[i] = 400 + 53 * (i % 5); }

        var canvas = UIFactory.CreateCanvas("Tablet", new Vector2(1920, 1080));
        var cash = CashflowPanel.BuildCashflowPage(canvas.Transform);
        cash.setActive(true);
        _graph = cash.chartGraph!;

        var row = new PersistentDocsTips { key = "grow", content_title = "Planting", content_desc = "Carry a seed box to a raised bed. {IMG}bed{/IMG} Beds grow over the day; harvest with a box. {IMG}seed{/IMG} Sell from a shelf." };
        row.setId(1);
        var docsTable = new DatabaseDocsTips();
        docsTable.setSerializableObjectsList(new[] { row });
        var docs = DocumentationPanel.BuildDocsPage(canvas.Transform, docsTable, DocumentationPanel.DocumentationMode.DOCS_ONLY);
        docs.setActive(true);
        docs.refreshPanel();
        Frames.Step(2);
        _topic = (DocsContentTips)docs.getCurrentContentPanel()!;

        var logo = GameplayScene.BuildCustomLogo();
        logo.isJoiningMachine = () => false;
        Frames.Step(2);
        logo.customLogoManager!.load();
        logo.enterCustomLogoEditMode(logo.customLogoManager.customLogoObjects[0], true);
        var keyboard = logo.customLogoView!.virtualKeyboard!;
        _key = keyboard.findKey("A")!;
        _backspace = keyboard.findKey(keyboard.backspaceKey)!;
        _key.button!.onClick.Invoke();
        Frames.Step(2);
    }

    [Benchmark]
    public int CashflowChartRedraw()
    {
        _graph.showGraphIncomeExpenses(_income, _expenses);
        Frames.Step(1);
        return _graph.allObjectsInGraph.Count;
    }

    [Benchmark]
    public int DocsTopicBuilt()
    {
        _topic.generateContent();
        Frames.Step(1);
        return _topic.contentArea!.Children.Count;
    }

    [Benchmark(Baseline = true)]
    public void OneFrame() => Frames.Step(1);

    /// <summary>A key typed and taken back, each shown on both boards and laid out in a frame of its own: two keystrokes and their frames (take off <see cref="OneFrame"/>).</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void LogoKeystrokeOnTwoBoards()
    {
        _key.button!.onClick.Invoke();
        Frames.Step(1);
        _backspace.button!.onClick.Invoke();
        Frames.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
