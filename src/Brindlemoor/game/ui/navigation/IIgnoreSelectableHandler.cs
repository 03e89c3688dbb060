using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>Marks a selectable's object as never navigable.</summary>
public interface IIgnoreSelectableHandler { }
