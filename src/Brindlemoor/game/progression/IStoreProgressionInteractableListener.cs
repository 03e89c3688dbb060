/*
 * Lets an object respond to focus, loss of focus and clicks: focus brings a distance, a click
 * brings its interaction type, and the object supplies the message text for the focus.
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

public interface IStoreProgressionInteractableListener
{
    void onFocus(float distance);
    void onLostFocus();
    void onClick(EInteractionType type);
    string getFocusedMessage();
}
