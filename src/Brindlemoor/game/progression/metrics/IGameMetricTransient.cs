using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.GameMetric;

/// <summary>A record of numeric totals for one date, by metric key.</summary>
public interface IGameMetricTransient : ITransient
{
    void setDateNumber(int dateNumber);
    void addMetric(string key, double value);
    double getMetric(string key);
    void removeMetric(string key);
    void clearMetrics();
}
