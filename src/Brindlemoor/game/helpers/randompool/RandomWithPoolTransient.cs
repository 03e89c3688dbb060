using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Motrix;

namespace Tidewell.RandomPool;

/// <summary>The saved shuffle bags of every pool key; all generators share the first one.</summary>
public sealed class RandomWithPoolTransient : GuidRepositoryTransient<RandomWithPoolTransient, RandomWithPoolData> { }
