/*
 * Holds the data of one store-expansion level and answers the getters straight from its fields,
 * without calculation or checks. Several getters share a field: title and name both give
 * storeName, and both price getters give basePrice. StoreProgressionObject reads storeName for its
 * door prompt.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>One store-expansion level: its name, price, the chapter it needs and the diamonds the tablet asks besides the money.</summary>
public class StoreProgressionPersistent : AssetPersistent, IFarmPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string storeName = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    /// <summary>
    /// Serialized like the other fields, so this default holds only until an asset stores another
    /// type.
    /// </summary>
    [SerializeField] public EFarmType farmType = EFarmType.StoreProgression;
    [SerializeField] public int requiredResource;
    [SerializeField] public int level;
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Sprite? infoIllustration;

    /// <summary>
    /// The raw text is returned; translation is left to the caller, as StoreProgressionObject does
    /// before building its prompt.
    /// </summary>
    public string getTitle() => storeName;
    public string getName() => storeName;
    /// <summary>
    /// No discount or surcharge enters here: a basePrice of 500 gives 500 from both price getters,
    /// and requiredResource is reported separately.
    /// </summary>
    public int getPrice() => basePrice;
    public int getBasePrice() => basePrice;
    /// <summary>
    /// This and the three capacities are constant zeros, so code that adds up such figures gets
    /// nothing from a store level.
    /// </summary>
    public int getTemplatePrice() => 0;
    public int getPlantCapacity() => 0;
    public int getFishCapacity() => 0;
    public int getLivestockCapacity() => 0;
    public Sprite? getIcon() => icon;
    public Sprite? getInfoIllustration() => infoIllustration;
    public string getKey() => key;
    public string getDescription() => description;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public int getRequiredResource() => requiredResource;
    public EFarmType getFarmType() => farmType;
    public int getLevel() => level;
}
