namespace Corvane.Core.Data.Transient;

/// <summary>
/// Reaches the record operations that take a record type at run time
/// (<c>TransientFactory.make(type, ...)</c>, <c>TransientFactory.fromMultiplayerDataAsync(...)</c>).
/// Records of this class itself are never made.
/// </summary>
public sealed class TransientFactory : Transient<TransientFactory>
{
}
