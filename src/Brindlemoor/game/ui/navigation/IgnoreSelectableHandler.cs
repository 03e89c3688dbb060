using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>Put on a selectable's object to keep directional navigation off it.</summary>
public class IgnoreSelectableHandler : MonoObject, IIgnoreSelectableHandler { }
