/*
 * Sets out what callers can ask of the story: give it a table, register subscribers and action
 * implementers, start it, move its variables, claim objectives, and query keys, chapters and
 * texts. Objectives are addressed by string key, chapters by name or number, and variables by name
 * with an optional parameter list. Subscribers hear of changes, while implementers carry out the
 * named actions.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The story engine as the game glue, the HUD and the tablet use it.</summary>
public interface IPlotTreeSystem
{
    void init(PlotTreeDatabase table);
    void initDatabase(PlotTreeDatabase table);
    void addSubscriber(IPlotTreeSubscriber subscriber);
    void removeSubscriber(IPlotTreeSubscriber subscriber);
    void addActionImplementer(IPlotActionImplementer implementer);
    void removeActionImplementer(IPlotActionImplementer implementer);
    void start();
    /// <summary>Whether the story has been started (or resumed) and takes writes.</summary>
    bool isStarted();
    List<string> getActiveKeys();
    List<string> getCompletedKeys();
    /// <summary>The keys of a status added to a caller's list (nothing when the story has not started).</summary>
    void getKeysWithStatus(EPlotStatus status, List<string> into);
    List<string> getChapters();
    List<string> getKeysInChapter(string chapter);
    string getLatestChapterName();
    /// <summary>
    /// Works from the chapter list the caller passes in, where the overload above takes no input.
    /// </summary>
    string getLatestChapterName(List<string> activeChapters);
    string getChapterName(int idChapter);
    int getLatestChapterNumber();
    /// <summary>
    /// Takes the new value itself, whereas increaseVariable takes an amount to add; leaving out the
    /// parameter list passes null.
    /// </summary>
    void setVariable(string variable, int value, List<string>? @params = null);
    void increaseVariable(string variable, int value, List<string>? @params = null);
    int getVariable(string variable, List<string>? @params = null);
    void triggerAction(string actionName);
    /// <summary>
    /// The outcome comes through the two callbacks, not a return value, and either may be null.
    /// </summary>
    void claim(string key, Action<string>? onSuccessClaim, Action<string>? onFailedClaim);
    string getTitle(string key);
    string getDesc(string key);
    string getActionToDo(string key);
    string getCompleteVariable(string key);
    int getCompleteValue(string key);
    List<string> getPrerequisites(string key);
    string getRewardInfo(string key);
    bool isInActiveChapter(string key);
    List<List<string>> getKeysPerLevel(string chapterName, string emptyReplace);
    Dictionary<string, List<string>> getNextKeys();
    EPlotStatus getStatus(string key);
    List<string> getActiveChapters();
    /// <summary>
    /// The caller supplies the active and completed keys here, so chapters can be asked for from
    /// lists it already holds.
    /// </summary>
    List<string> getActiveChapters(List<string> activeKeys, List<string> completedKeys);
    int getIdChapter(string chapter);
    bool isFinished();
    void publishOnKeyCompleted(string key);
}
