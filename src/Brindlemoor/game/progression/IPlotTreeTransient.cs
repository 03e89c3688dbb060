using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The story's saved state: a status per objective, the variables and the finished flag.</summary>
public interface IPlotTreeTransient : ITransient
{
    void setKeyStatus(string key, EPlotStatus status);
    EPlotStatus getStatus(string key);
    List<string> getActiveKeys();
    List<string> getCompletedKeys();
    List<string> getClaimedKeys();
    /// <summary>The keys of a status added to a caller's list (a frame's look allocates nothing).</summary>
    void getKeysWithStatus(EPlotStatus status, List<string> into);
    void setVariable(string variable, int value);
    void increaseVariable(string variable, int value);
    int getVariable(string variable);
    void removeVariable(string variable);
    void clearVariables();
    void addActiveAction(string name);
    bool isActionActive(string name);
    void clearActiveActions();
    void setFinished(bool finished);
    bool isFinished();
}
