using Corvane.Core.Data.Persistent;

namespace Tidewell.Trade;

/// <summary>One buyer of the buyer table; its name, company and sentence are read from the table row.</summary>
public class OfferPersistent : SerializableObjectPersistent { }
