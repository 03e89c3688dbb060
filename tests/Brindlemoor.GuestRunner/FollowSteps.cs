using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Motrix.NetPeer;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest process whose steps come while it runs, for a test that plays the host beside it and decides
/// each step from what it sees: the guest keeps its game going between steps.
/// <list type="bullet">
/// <item>follow IN OUT [IDLE_SECONDS]: runs each line appended to the file IN as a step (any verb of this runner), in
/// order, and appends its answer to the file OUT as one JSON line {"number", "step", "ok", "result" | "error"}, numbered
/// from 1 by the lines of IN; a failed step is answered and the next one runs. The line "end" ends the follow. With
/// no new line for IDLE_SECONDS (300 unless told) of its frames the step fails: its test has gone.</item>
/// </list>
/// </summary>
public static class FollowSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
        => runner.Add("follow", "follow IN OUT [IDLE_SECONDS]", (c, s) => Follow(runner, c, s));

    private static JsonNode? Follow(Motrix.NetPeer.GuestRunner runner, GuestContext c, GuestStep s)
    {
        string input = s.Arg(0), output = s.Arg(1);
        double idle = s.args.Count > 2 ? s.Number(2) : 300;
        long read = 0;
        int number = 0;
        var pending = new StringBuilder();
        while (true)
        {
            string? line = null;
            c.Until(() => (line = NextLine(input, ref read, pending)) is not null, $"the next step in {input}", idle);
            number++;
            var text = line!.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            if (text == "end") return number - 1;
            var answer = new JsonObject { ["number"] = number, ["step"] = text };
            try
            {
                var words = GuestScript.Tokens(text, number);
                if (!runner.TryGetVerb(words[0], out var verb)) throw new GuestStepException($"Unknown step '{words[0]}'.");
                var result = verb(c, new GuestStep { number = number, verb = words[0], args = words.Skip(1).ToArray(), text = text });
                answer["ok"] = true;
                if (result is not null) answer["result"] = result;
            }
            catch (Exception e)
            {
                answer["ok"] = false;
                answer["error"] = e is GuestStepException ? e.Message : e.ToString();
            }
            File.AppendAllText(output, answer.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
        }
    }

    /// <summary>The next whole line of the file after <paramref name="read"/> bytes, or none yet (a line is whole at its newline).</summary>
    private static string? NextLine(string path, ref long read, StringBuilder pending)
    {
        int newline = pending.ToString().IndexOf('\n');
        if (newline < 0 && File.Exists(path))
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length > read)
            {
                file.Seek(read, SeekOrigin.Begin);
                var bytes = new byte[file.Length - read];
                int got = file.Read(bytes, 0, bytes.Length);
                read += got;
                pending.Append(Encoding.UTF8.GetString(bytes, 0, got));
                newline = pending.ToString().IndexOf('\n');
            }
        }
        if (newline < 0) return null;
        var line = pending.ToString(0, newline);
        pending.Remove(0, newline + 1);
        return line;
    }
}
