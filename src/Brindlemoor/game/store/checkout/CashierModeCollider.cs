/*
 * Trigger enter and exit callbacks keep one flag up to date, which
 * CashierObject.isPlayerInCashierCollider reads through isInArea.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>The area behind the counter: set while a collider tagged "Player" stands in it.</summary>
public class CashierModeCollider : MonoObject
{
    public const string PLAYER_TAG = "Player";

    public bool inArea;

    public bool isInArea() => inArea;

    public void OnTriggerEnter(Collider other)
    {
        // The first test stops a missing collider before its SceneObject is read.
        if (other && other.SceneObject.CompareTag(PLAYER_TAG)) inArea = true;
    }

    public void OnTriggerExit(Collider other)
    {
        // The tag is tested here too, so an untagged object leaving the area cannot clear the
        // flag.
        if (other && other.SceneObject.CompareTag(PLAYER_TAG)) inArea = false;
    }
}
