/*
 * Steps the bed's commodities on the host and sends the record to guests when it is due.
 * server_updateGrowthCommodities clears the last step's tallies, runs health and then growth for
 * the objects that syncCommodities keeps in the list, and counts what is ripe. publishIfChanged
 * then compares a hash of what guests can see with the one last sent. The notice methods at the
 * end are called back with the commodities' news: growth uses up the food effect in the record,
 * while waste and products go on to the bed's listener.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

public partial class InteractableGrowbedItem
{
    // ---- the simulation step (host) ----

    public void server_updateGrowthCommodities()
    {
        anyCommoditySick = false;
        anyCommodityDormant = false;
        harvestableCount = 0;
        harvestableCommodities.Clear();
        harvestableCommoditiesCountByType.Clear();
        harvestableCommoditiesProductByType.Clear();
        // Leaving only after the clearing means a bed without a record reads as having nothing
        // sick, dormant or ripe, not the figures of its last step.
        if (transient is null) return;
        // The count is read again on each turn, so a commodity that a callback adds at the end of
        // the list is stepped too; a foreach would throw on such a change.
        for (int i = 0; i < commodities.Count; i++)
        {
            var c = commodities[i];
            if (c.transient is null || c.persistent is null) continue;
            // Read afresh for each commodity, because onCommodityGrowthChanged lowers these
            // figures in the same record: a notice that comes during the loop counts for the
            // commodities after it.
            float food = transient.getFoodPercentageEffect();
            float nutrient = transient.getNutrientPercentageEffect();
            float special = transient.getSpecialCommodityPercentageEffect();
            c.server_updateHealth(nutrient);
            // Health is settled before this test, so a commodity found sick now neither grows nor
            // enters the harvest or dormant tallies in this step.
            if (c.isSick())
            {
                anyCommoditySick = true;
                c.updateVisual();
                continue;
            }
            bool wasRipe = c.isReadyToHarvest();
            c.server_updateGrowth(nutrient, special, food, anyWasteExists);
            bool ripe = c.isReadyToHarvest();
            // Only the step from unripe to ripe is added to the analytics. A commodity that stays
            // ripe for five steps adds 1 there, though it is in harvestableCount in all five.
            if (ripe && !wasRipe) server_addHarvestableAnalytics(c.getPersistentId(), 1);
            if (ripe)
            {
                harvestableCount++;
                // Quality is part of the key: two ripe commodities of one id and quality, and a
                // third of another quality, give entries of 2 and 1.
                var key = (c.getPersistentId(), c.getQualityState());
                harvestableCommodities[key] = harvestableCommodities.GetValueOrDefault(key) + 1;
                harvestableCommoditiesCountByType[c.commodityType] = harvestableCommoditiesCountByType.GetValueOrDefault(c.commodityType) + 1;
                foreach (var entry in c.transient.getProducts().Values)
                    if (entry.harvestAmount >= 1 && entry.progressPercent >= 1f)
                    {
                        // Units are added here, not commodities: finished entries of 2 and 3 units
                        // of one product type make 5. Products still in progress are left out.
                        var pt = c.getHarvestProductCommodityType(entry.persistentId);
                        harvestableCommoditiesProductByType[pt] = harvestableCommoditiesProductByType.GetValueOrDefault(pt) + entry.harvestAmount;
                    }
            }
            c.updateVisual();
            if (!anyCommodityDormant && c.isInDormantState()) anyCommodityDormant = true;
        }
        // Called after the loop, so the signature is taken from the finished step and one step
        // sends at most one record.
        publishIfChanged();
    }

    /// <summary>What a guest sees of the bed's commodities: each one's model, marks, state and products.</summary>
    public long getVisibleSignature()
    {
        // HashCode is seeded anew for each process, so the result can only be compared with others
        // from the same run and must not be saved or sent. Growth progress is not hashed, which
        // leaves those figures to the timed refresh.
        var h = new HashCode();
        h.Add(commodities.Count);
        foreach (var c in commodities)
        {
            if (c.transient is null) continue;
            // Hashes the identity of the template, so changing to another model changes the
            // signature.
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.currentTemplate));
            h.Add(c.isSick());
            h.Add(c.getQualityState());
            h.Add(c.commodityState);
            foreach (var entry in c.transient.getProducts().Values)
            {
                h.Add(entry.harvestAmount);
                h.Add(entry.harvestLimit);
            }
        }
        return h.ToHashCode();
    }

    /// <summary>After a step the guests get the bed's record when something they show changed (and now and then for its figures).</summary>
    private void publishIfChanged()
    {
        // The search is done once and a null result is remembered too, so the component must be on
        // the bed before its first step.
        if (!networkSyncLooked)
        {
            networkSync = GetComponent<GrowbedNetworkSync>();
            networkSyncLooked = true;
        }
        // A guest who joins later gets the record as it is then, with the bed.
        if (networkSync is null || !networkSync.isServer || !GrowbedNetworkSync.anyGuest()) return;
        long signature = getVisibleSignature();
        float now = Time.time;
        // A changed signature goes out at once. An unchanged one waits: sent at 100 s, it goes
        // again from 110 s. publishedTime starts at negative infinity, so the first pass to get
        // here always sends.
        if (signature == publishedSignature && now - publishedTime < GUEST_REFRESH_SECONDS) return;
        publishedSignature = signature;
        publishedTime = now;
        networkSync.server_publish(transient);
    }

    public void server_addHarvestableAnalytics(int _commodityId, int _count)
    {
        // An id without an analytics entry adds nothing; no entry is made for it here.
        if (transient is null) return;
        foreach (var a in transient.getCommodityAnalytics())
            if (a is CommodityAnalyticsTransient analytics && analytics.getPersistentId() == _commodityId) analytics.addHarvestable(_count);
    }

    public float getFoodPercentageEffect() => transient?.getFoodPercentageEffect() ?? 0f;

    public float getNutrientPercentageEffect() => transient?.getNutrientPercentageEffect() ?? 0f;

    public float getSpecialCommodityPercentageEffect() => transient?.getSpecialCommodityPercentageEffect() ?? 0f;

    /// <summary>Every growth notice eats a little food; when the food runs out, the nutrient and special boosts go with it.</summary>
    public void decreaseFoodPercentageEffect()
    {
        if (transient is null) return;
        // The update methods take a change, not a new value, hence the minus sign.
        transient.updateFoodPercentageEffect(-CommodityConstants.DECREASE_FOOD_PERCENTAGE_EFFECT);
        if (transient.getFoodPercentageEffect() > 0f) return;
        // Taking away the whole present value brings the boost to zero.
        transient.updateNutrientPercentageEffect(-transient.getNutrientPercentageEffect());
        transient.updateSpecialCommodityPercentageEffect(-transient.getSpecialCommodityPercentageEffect());
    }

    /// <summary>
    /// The growth values are not used: a small and a large change cost the same food.
    /// </summary>
    public void onCommodityGrowthChanged(InteractableCommodity _commodity, float _oldGrowth, float _newGrowth) => decreaseFoodPercentageEffect();

    public void onCommodityWasteProduced(InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount)
    {
        // With 9 wastes the notice still goes on, with its whole amount; from 10 it is dropped.
        // The waste itself is left to the listener.
        if (getNumberOfWasteCreated() >= MAX_FARM_WASTE) return;
        interactableGrowbedListener?.onCommodityWasteProduced(this, _commodity, _wastePersistent, _amount);
    }

    public void onCommodityProductProduced(InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData)
        => interactableGrowbedListener?.onCommodityProductProduced(this, _commodity, _productPersistentId, _productData);

    public void onAllCommodityProductsHarvested(InteractableCommodity _commodity, int _productPersistentId)
        => interactableGrowbedListener?.onAllCommodityProductsHarvested(this, _commodity, _productPersistentId);
}
