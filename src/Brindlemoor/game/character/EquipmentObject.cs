using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>Marks an object as a piece of equipment a character can hold.</summary>
public class EquipmentObject : MonoObject { }
