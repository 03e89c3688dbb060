/*
 * Declares the callbacks by which the story reports objectives by key, variables with a value, a
 * finished chapter by its id, and the finished tree.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>Hears every change of the story.</summary>
public interface IPlotTreeSubscriber
{
    void onPlotKeyCompleted(string key);
    void onPlotKeyActivated(string key);
    void onPlotKeyClaimed(string key);
    void onPlotVariableUpdated(string variable, int value);
    void onPlotTreeCompleted();
    void onPlotTreeChapterCompleted(int idChapter);
}
