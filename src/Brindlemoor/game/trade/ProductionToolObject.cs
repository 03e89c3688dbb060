/*
 * Shows and times one placed production tool from the data its handler gives it. setData stores
 * that data and calls updateVisuals, which redraws the texts, bar, tray and label and starts or
 * stops the timer by state. While a batch runs, Update advances the duration in the tool's own
 * copy and reports to the handler, and a new state comes back in through setData. Clicks, holds
 * and moves are passed to the handler, while the query methods answer from the data and the recipe
 * together. The recipe must therefore be set before the data that depends on it, and nothing is
 * drawn until onStart has run.
 */
using System.Numerics;
using System.Text;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using CorvaneModules.CorvaneOutlines;
using JNX.ProgressView;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Pause;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI;

namespace Tidewell.Trade;

/// <summary>
/// One placed production tool: a copy of its data with its kind and recipe, the requirement text, the
/// processing timer and its bar, the tray of result models, the machine sounds, the pause, who works
/// it and its world label. It changes no record itself: clicks, holds, progress and the finish go to its
/// handler (the manager), which hands it its new data. On a joining machine the timer only shows the
/// host's progress.
/// </summary>
public partial class ProductionToolObject : MonoObject, IProductionTool, IHoldInteractableObjectListener, ILangSubscriber, ISpatialInfoTextHandler, ISpatialInfoMediatorAware, IPauseable
{
    public const float HOLD_DURATION = 0.75f;
    /// <summary>Seconds between pushes of the running batch's progress to the record.</summary>
    public const float UPDATE_INTERVAL = 3f;
    public const string RUNNING_SOUND = "Sounds/SFX/SFX_MachineLoop", COMPLETE_SOUND = "Sounds/SFX/SFX_MachineComplete";
    public const string NO_MEDIATOR_TEXT = "Production Tool";
    public const float HEADER_TEXT_SIZE = 8f, SPACER_TEXT_SIZE = 4f;
    /// <summary>
    /// A fraction of the whole batch, not seconds: in a 40-second batch the bar is redrawn about
    /// every 0.2 seconds.
    /// </summary>
    public const float BAR_STEP = 0.005f;

    [SceneField(Optional = true)] public ProgressView? progressView;
    [SceneField(Optional = true)] public Transform? dockInfoTransform;
    [SceneField(Optional = true)] public SceneObject? specialMarkParticle;
    public readonly List<HoldInteractableObject> interactableObjects = new();
    [SceneField(Optional = true)] public Transform? inputAreaPosition;
    [SceneField(Optional = true)] public Transform? resultAreaPosition;
    [SceneField(Optional = true)] public BoundReference? boundReference;
    [SceneField(Optional = true)] public Transform? employeePoint;
    public float focusDistance = 4f;
    [SceneField(Optional = true)] public TextLabel? requirement_txt;
    [SceneField(Optional = true)] public NonCanvasSpatialInfoTextView? spatialInfoTextView;
    public readonly List<SceneObject> productResultObjects = new();
    [SceneField(Optional = true)] public Sound3D? runningSound;
    [SceneField(Optional = true)] public Sound3D? completeSound;

    /// <summary>
    /// The tool's own copy. Between two setData calls only Update changes it, and only its
    /// currentDuration, so the copy can run ahead of the handler's record by up to about
    /// UPDATE_INTERVAL.
    /// </summary>
    protected ProductionToolData productionToolData;
    protected ProductionToolPersistent? persistent;
    protected RecipePersistent? recipePersistent;
    protected SandboxItemLogic? sandboxItem;
    protected IProductionToolHandler? handler;
    /// <summary>
    /// True while Update advances the batch. It can differ from the state in the data: a tool in
    /// PROCESSING_INGREDIENT without a recipe has no running timer.
    /// </summary>
    protected bool processing;
    /// <summary>
    /// Seconds the batch takes, read from the recipe in startTimer. It is 0 until the first batch
    /// starts here and keeps its last value after the timer stops.
    /// </summary>
    protected float targetProcessingTime;
    protected float updateTimer;
    protected SpatialInfoTextMediator? spatialInfoTextMediator;
    protected bool spatialInfoShown;
    /// <summary>
    /// Held weakly, so that being named as worker here does not keep a player or employee alive;
    /// read it through getOwner, which also drops a dead one.
    /// </summary>
    protected WeakReference<NetworkIdentity>? owner;
    /// <summary>
    /// Update reads this each frame: while it is true the duration, the bar and the push timer all
    /// stand still, and they go on from the same values afterwards.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>The result key the tray's models were made for.</summary>
    private string? trayResultKey;
    /// <summary>
    /// The progress the bar was last given, compared with BAR_STEP in Update; startTimer sets it
    /// afresh for each batch.
    /// </summary>
    private float shownProgress = -1f;
    /// <summary>The label's text and what it was worded from: worded again only when the result or the count changes.</summary>
    private string? labelText;
    private int labelResult = -1, labelRemaining = -1;
    /// <summary>
    /// Set near the end of onStart, once the parts and sounds are ready; updateVisuals does nothing
    /// before then.
    /// </summary>
    private bool started;

    // ---- set-up ----

    protected override void onStart()
    {
        base.onStart();
        // A list that was filled beforehand is kept as it is; the search through the children only
        // serves an empty one.
        if (interactableObjects.Count == 0) interactableObjects.AddRange(GetComponentsInChildren<HoldInteractableObject>(true));
        foreach (var part in interactableObjects)
        {
            if (!part) continue;
            part.setInteractableObjectListener(this);
            part.setFocusDistance(focusDistance);
            part.holdDuration = HOLD_DURATION;
        }
        // Must be found before registerWithMoveController runs, since that returns without
        // registering when there is no sandbox item, and isMovable and the focus message then
        // treat the tool as fixed.
        sandboxItem = GetComponent<SandboxItemLogic>();
        if (sandboxItem)
        {
            // These bind to the overloads below that take a position and rotation, not to the
            // empty parameterless onPickedUp and onDropped the move controller's interface asks
            // for.
            sandboxItem!.Server_OnPickedUp += onPickedUp;
            sandboxItem.Server_OnDropped += onDropped;
            sandboxItem.Client_OnPickedUpChanged += onPickedUpChanged;
            registerWithMoveController();
        }
        if (spatialInfoTextView) spatialInfoTextView!.setHandler(this);
        if (runningSound) { runningSound!.setSoundType(SoundManager.KeySfx); runningSound.setAudioPath(RUNNING_SOUND); }
        if (completeSound) { completeSound!.setSoundType(SoundManager.KeySfx); completeSound.setAudioPath(COMPLETE_SOUND); }
        PauseManager.getInstance().addSubscriber(this);
        started = true;
        // Draws whatever data came in before the start, because setData could only store it until
        // now.
        updateVisuals();
    }

    /// <summary>
    /// Undoes what onStart and setSpatialInfoMediator joined: the sandbox events, the move
    /// controller, the pause manager and the label mediator. A new subscription made in onStart
    /// needs its counterpart here, or its source keeps calling a destroyed tool.
    /// </summary>
    protected override void OnDestroy()
    {
        if (sandboxItem)
        {
            sandboxItem!.Server_OnPickedUp -= onPickedUp;
            sandboxItem.Server_OnDropped -= onDropped;
            sandboxItem.Client_OnPickedUpChanged -= onPickedUpChanged;
        }
        unregisterFromMoveController();
        if (PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        spatialInfoTextMediator?.removeSpatialInfoHandler(this);
        base.OnDestroy();
    }

    private void onPickedUp(ISandboxItem item, Vector3 position, Quaternion rotation) => handler?.onProductionToolPickedUp(this, position, rotation);

    private void onDropped(ISandboxItem item, Vector3 position, Quaternion rotation)
    {
        // The handler goes first, so the state tested on the next line already includes any data
        // it hands back during the call.
        handler?.onProductionToolDropped(this, position, rotation);
        if (getState() != EProductionToolState.PROCESSING_INGREDIENT && runningSound) runningSound!.stop();
    }

    private void onPickedUpChanged(bool oldValue, bool newValue) => handler?.onProductionToolPickedUpChanged(this, oldValue, newValue);

    public void setHandler(IProductionToolHandler? _handler) => handler = _handler;

    /// <summary>Whether this machine runs the tool (the host, or a game outside any session); a joining machine only shows it.</summary>
    protected static bool isHostSide => !NetworkClient.active || NetworkServer.active;

    // ---- IProductionTool ----

    public ProductionToolData getData() => productionToolData;
    public Transform? getProductionToolInputPosition() => inputAreaPosition ? inputAreaPosition : Transform;
    public Transform? getProductionToolResultAreaPosition() => resultAreaPosition ? resultAreaPosition : Transform;

    /// <summary>
    /// Replaces the whole copy, including the currentDuration Update has been advancing, so data
    /// that carries an older duration sets a running bar back.
    /// </summary>
    public void setData(ProductionToolData data)
    {
        productionToolData = data;
        updateVisuals();
    }

    /// <summary>
    /// Only stores the recipe and redraws nothing. Call it before setData: the requirement text,
    /// the batch duration and the tray are all read from the recipe during that refresh.
    /// </summary>
    public void setRecipePersistent(RecipePersistent? recipe) => recipePersistent = recipe;
    public RecipePersistent? getRecipePersistent() => recipePersistent;

    public bool isCurrentRecipeContainsCommodityPersistentId(int commodityPersistentId) => recipePersistent?.findIngredientItemByCommodityId(commodityPersistentId) is not null;

    public bool isCurrentRecipeContainsCommodityIdAndQuality(int commodityId, ECommodityQualityState quality)
        => recipePersistent?.findIngredientItemByCommodityId(commodityId) is { } i && i.qualityState == quality;

    /// <summary>
    /// Not the opposite of the method above: both are false when there is no recipe or the
    /// commodity is not in it.
    /// </summary>
    public bool isCurrentRecipeContainsCommodityIdButDifferentQuality(int commodityId, ECommodityQualityState quality)
        => recipePersistent?.findIngredientItemByCommodityId(commodityId) is { } i && i.qualityState != quality;

    /// <summary>
    /// What is still missing: 4 asked and 1 filled gives 3. It is 0 without a recipe or for a
    /// commodity outside it, and it is not clamped, so a count above the amount would give a
    /// negative number.
    /// </summary>
    public int getIngredientCommodityAmountNeeded(int commodityId)
        => recipePersistent?.findIngredientItemByCommodityId(commodityId) is { } i ? i.amount - productionToolData.getFilledIngredient(commodityId) : 0;

    public int getId() => productionToolData.id;
    public string? getKey() => productionToolData.key;
    public EProductionToolState getState() => productionToolData.state;

    private CommodityPersistent? result() => recipePersistent?.getResultCommodityPersistent();

    /// <summary>
    /// 0 stands for no recipe or a recipe without a result.
    /// </summary>
    public int getRecipeCommodityPersistentId() => result()?.getId() ?? 0;
    public string? getRecipeCommodityName() => result()?.getCommodityName();
    public ECommodityType getRecipeCommodityType() => result()?.getCommodityType() ?? ECommodityType.None;
    public int getRemainingResult() => productionToolData.remainingResult;
    public bool isRemainingResultEmpty() => productionToolData.remainingResult < 1;
    public Template? getRecipeResultTemplate() => result()?.getSellTemplate();
    public string? getRecipeResultKey() => result()?.getKey();

    /// <summary>
    /// Callers never get None from here: a quality not yet set in the data reads as Special.
    /// </summary>
    public ECommodityQualityState getResultQualityState()
        => productionToolData.resultQualityState == ECommodityQualityState.None ? ECommodityQualityState.Special : productionToolData.resultQualityState;

    public void setPersistent(ProductionToolPersistent? row) => persistent = row;
    public ProductionToolPersistent? getPersistent() => persistent;
    public List<IngredientItem>? getRecipeIngredients() => recipePersistent?.getIngredients();

    /// <summary>
    /// Goes through the ingredients in recipe order and returns the commodity id of the first that
    /// lacks at least one. With 2/2 of the first and 1/3 of the second it returns the second's id;
    /// 0 means nothing is missing or there is no recipe.
    /// </summary>
    public int findFirstUnfulfilledIngredient()
    {
        if (recipePersistent is null) return 0;
        foreach (var i in recipePersistent.getIngredients())
            if (i.amount - productionToolData.getFilledIngredient(i.getCommodityId()) >= 1) return i.getCommodityId();
        return 0;
    }

    public Transform getEmployeePoint() => employeePoint ? employeePoint! : Transform;

    public bool isOwnerExist() => getOwner() is not null;

    /// <summary>
    /// Despite its name it sends nothing: it sets the field on this machine only, and null frees
    /// the tool.
    /// </summary>
    public void cmdSetOwner(NetworkIdentity? networkIdentity) => owner = networkIdentity is null ? null : new WeakReference<NetworkIdentity>(networkIdentity);

    public NetworkIdentity? getOwner()
    {
        if (owner is null) return null;
        // The reference can outlive its use in two ways: the identity was collected, or it still
        // exists but no longer tests as true. Both count as no owner, so a worker who is gone does
        // not keep server_mayBePickedUpBy refusing the move.
        if (owner.TryGetTarget(out var identity) && identity) return identity;
        owner = null;
        return null;
    }

    public bool isCanBeFilledWithCommodityId(int commodityPersistentId, ECommodityQualityState carryingQualityState)
        => recipePersistent?.findIngredientItemByCommodityId(commodityPersistentId) is { } i && i.qualityState == carryingQualityState
           && i.amount - productionToolData.getFilledIngredient(commodityPersistentId) > 0;

    public void removeRemainingResult(int amount) => handler?.removeRemainingResult(this, amount);

    // ---- further operations ----

    public bool isAllRequirementComplete(ProductionToolData data)
    {
        // The data passed in is judged, not the tool's own copy, so a caller can test a fill
        // before storing it. Without a recipe nothing is required, which counts as complete.
        if (recipePersistent is null) return true;
        foreach (var i in recipePersistent.getIngredients())
            if (data.getFilledIngredient(i.getCommodityId()) < i.amount) return false;
        return true;
    }

    public void setInteractable(bool status)
    {
        foreach (var part in interactableObjects)
            if (part) part.setActive(status);
    }

    public void showBoundReferenceRenderer()
    {
        if (boundReference) boundReference!.showRenderer();
    }

    public void hideBoundReferenceRenderer()
    {
        if (boundReference) boundReference!.hideRenderer();
    }

    /// <summary>Whether the tool's footprint outline shows (while something is being moved).</summary>
    public bool isBoundReferenceShown() => boundReference && boundReference!.isShown();

    public bool isProcessing() => processing;
    /// <summary>
    /// With a duration of 0 there is nothing to divide by, so a running batch counts as full and a
    /// stopped one as empty. Otherwise it is elapsed over total: 15 of 60 seconds gives 0.25.
    /// </summary>
    public float getProgress() => targetProcessingTime > 0f ? productionToolData.currentDuration / targetProcessingTime : processing ? 1f : 0f;

    // ---- the look ----

    /// <summary>The requirement text, the bar, the tray, the drop-zone sign and the label, from the data as it stands.</summary>
    public void updateVisuals()
    {
        if (!started) return;
        refreshRequirementText();
        switch (productionToolData.state)
        {
            case EProductionToolState.IDLE:
            case EProductionToolState.WAITING_INGREDIENT:
                stopTimer();
                if (progressView) progressView!.hide();
                break;
            case EProductionToolState.PROCESSING_INGREDIENT:
                // Data that arrives during a running batch, such as a progress update, ends here
                // after the requirement text, so the loop sound and the push timer are not
                // restarted. The tray, the sign and the label are left as they are too.
                if (processing) return;
                startTimer();
                break;
            case EProductionToolState.INGREDIENT_PROCESSED:
                stopTimer();
                // Full is given outright, not through getProgress: a tool that starts with its
                // batch already finished has never run startTimer, so its target is 0 and
                // getProgress would answer 0.
                if (progressView) { progressView!.updateProgress(1f); progressView.show(); }
                break;
        }
        refreshTray();
        if (dockInfoTransform) dockInfoTransform!.SceneObject.SetActive(!productionToolData.moved);
        refreshLabel();
    }

    private void refreshRequirementText()
    {
        if (!requirement_txt) return;
        requirement_txt!.text = getRequirementText();
    }

    /// <summary>The tool's name as a header, then, while it waits, one line per ingredient: "Tomato 2/4".</summary>
    public string getRequirementText()
    {
        var text = new StringBuilder(128);
        if (persistent is not null)
        {
            text.Append(StringUtil.getCustomTextSize((persistent.getName().translate() ?? persistent.getName()).ToUpperInvariant(), HEADER_TEXT_SIZE));
            text.Append('\n').Append(StringUtil.getCustomTextSize(" ", SPACER_TEXT_SIZE)).Append('\n');
        }
        // The lines need both the recipe id in the data and the recipe object, as the two are set
        // by separate calls.
        if (productionToolData.state == EProductionToolState.WAITING_INGREDIENT && productionToolData.recipePersistentId != 0 && recipePersistent is not null)
        {
            foreach (var i in recipePersistent.getIngredients())
            {
                var name = i.commodity?.getCommodityName() ?? "-";
                text.Append((name.translate() ?? name).appendSpecialMark(i.qualityState)).Append(' ')
                    .Append(productionToolData.getFilledIngredient(i.getCommodityId())).Append('/').Append(i.amount).Append('\n');
            }
        }
        return text.ToString();
    }

    private void refreshTray()
    {
        var key = getRecipeResultKey();
        int remaining = productionToolData.remainingResult;
        // The models are made when results first stand in the tray, and again only when the result changes.
        if (key != trayResultKey && (remaining > 0 || trayResultKey is not null))
        {
            // Stored even when it is null: with no result there is no template either, so the old
            // models are destroyed and none are made, and the next result is treated like the
            // first.
            trayResultKey = key;
            var template = getRecipeResultTemplate();
            foreach (var slot in productResultObjects)
            {
                if (!slot) continue;
                // The children are copied to a list first, so the walk does not depend on what
                // Destroy does to the slot's own collection.
                foreach (var child in slot.Transform.Children.ToList()) EngineObject.Destroy(child.SceneObject);
                if (template is not null && template) template.Instantiate(slot.Transform);
            }
        }
        // The first slots up to the count are shown: with 6 slots and 4 results, slots 0 to 3.
        // Results beyond the number of slots are counted in the data but have no model.
        for (int i = 0; i < productResultObjects.Count; i++)
            if (productResultObjects[i]) productResultObjects[i].SetActive(i < remaining);
        if (specialMarkParticle) specialMarkParticle!.SetActive(remaining > 0);
    }

    private void refreshLabel()
    {
        if (!spatialInfoTextView) return;
        // Both are needed: a request from showSpatialInfo is remembered while the tool stands, but
        // the label appears only once the data says it is moved.
        spatialInfoTextView!.setShown(productionToolData.moved && spatialInfoShown);
        spatialInfoTextView.refreshText();
    }

    // ---- the timer ----

    private void startTimer()
    {
        if (recipePersistent is null) return;
        updateTimer = 0f;
        // Must be set before getProgress is asked. The elapsed time comes from the data and is not
        // reset, so a batch stored at 15 of 60 seconds starts its bar at a quarter.
        targetProcessingTime = recipePersistent.getDuration();
        shownProgress = getProgress();
        if (progressView) { progressView!.updateProgress(shownProgress); progressView.show(); }
        processing = true;
        if (runningSound) runningSound!.play(RUNNING_SOUND, true, true);
    }

    private void stopTimer()
    {
        // updateVisuals calls this at every refresh of an idle, waiting or finished tool, so
        // without a running timer it leaves the sound alone.
        if (!processing) return;
        processing = false;
        if (runningSound) runningSound!.stop();
    }

    protected override void Update()
    {
        if (!processing || IsPaused) return;
        float dt = Time.deltaTime;
        var data = productionToolData;
        // Clamped to the batch length, so progress never passes 1 however long a frame takes. With
        // a duration of 0 the value stays 0, which meets the finish test in the first frame.
        data.currentDuration = Math.Max(0f, Math.Min(data.currentDuration + dt, targetProcessingTime));
        productionToolData = data;
        if (progressView)
        {
            // The bar moves in steps of a two-hundredth: the canvas is not rebuilt every frame for a change nobody sees.
            float progress = getProgress();
            // The second test lets the bar reach its end even when the last advance is smaller
            // than a step.
            if (MathF.Abs(progress - shownProgress) >= BAR_STEP || progress >= 1f)
            {
                shownProgress = progress;
                progressView!.updateProgress(progress);
            }
            if (!progressView!.SceneObject.ActiveSelf) progressView.show();
        }
        if (data.currentDuration >= targetProcessingTime)
        {
            // A joining machine waits for the host's finished batch.
            if (!isHostSide) return;
            // Cleared before the handler is called, so the finish is reported once and a setData
            // made during that call finds the timer already stopped.
            processing = false;
            handler?.finishProcessing(this);
            if (runningSound) runningSound!.stop();
            if (completeSound) completeSound!.playOneShot(COMPLETE_SOUND);
            return;
        }
        updateTimer += dt;
        if (updateTimer >= UPDATE_INTERVAL)
        {
            // Starts again from zero without carrying the excess over, so pushes come at least
            // UPDATE_INTERVAL apart. A joining machine counts too but pushes nothing.
            updateTimer = 0f;
            if (isHostSide) handler?.updateProductionToolData(this);
        }
    }

    // ---- input ----

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType type) => handler?.onClickProductionTool(this, type);
    /// <summary>The click for the state, the hold that moves the tool (where the scene can move it) and the sell key.</summary>
    public string? getFocusedMessage() => sandboxRegistered
        ? OverlayInfoCreator.getInteractProductionTool(productionToolData.state, isRecipeChoiceOffered())
        : OverlayInfoCreator.getUseProductionTool(productionToolData.state);

    /// <summary>Whether a click now opens the recipe chooser (empty hands, a kind of several recipes, nothing filled).</summary>
    private bool isRecipeChoiceOffered()
        => handler is ProductionToolManager m && m.getProductionToolMediator() is PlayerToProductionToolMediator p && p.isRecipeChoiceOffered(this);
    public void onStartHold(EInteractionType type) => handler?.onStartHoldInventory(this, type);
    public void onCancelHold(EInteractionType type) => handler?.onCancelHoldInventory(this, type);
    public void onPerformHold(EInteractionType type) => handler?.onPerformHoldInventory(this, type);
    public void onUpdateHold(EInteractionType type, float normalisedPercentage) => handler?.onUpdateHoldInventory(this, type, normalisedPercentage);

    public void refreshTranslatedTexts()
    {
        // A change of language alters neither the result nor the count, so the cached label has to
        // be dropped by hand; it is worded again when next asked for.
        labelText = null;
        refreshRequirementText();
    }

    // ---- the label ----

    public string getTranslatedSpatialText()
    {
        if (spatialInfoTextMediator is null) return NO_MEDIATOR_TEXT;
        int result = getRecipeCommodityPersistentId(), remaining = productionToolData.remainingResult;
        if (labelText is null || result != labelResult || remaining != labelRemaining)
        {
            labelResult = result;
            labelRemaining = remaining;
            labelText = spatialInfoTextMediator.getProductionToolSpatialInfo(this);
        }
        return labelText;
    }

    public void setSpatialInfoMediator(SpatialInfoTextMediator mediator)
    {
        spatialInfoTextMediator = mediator;
        // The cached text came from the previous mediator, and the result and count alone would
        // not show that it is out of date.
        labelText = null;
    }

    public bool isSpatialInfoShown() => spatialInfoShown;

    public void showSpatialInfo()
    {
        spatialInfoShown = true;
        refreshLabel();
    }

    public void hideSpatialInfo()
    {
        spatialInfoShown = false;
        refreshLabel();
    }

    // ---- pause ----

    public void onPaused() { }
    public void onResumed() { }
}
