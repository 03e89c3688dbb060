/*
 * Gives design rows an integer id, under which databases index them and reject duplicates.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Persistent
{

    public interface IPersistent
    {
        int getId();
    }
}
