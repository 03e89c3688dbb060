/*
 * Runs HostRuleLint over the game's compiled types and two regular expressions over its source
 * lines, and expects no findings. Other tests feed the same checks small fixtures, so that a rule
 * which stopped matching would be noticed. LintFixtures holds types that keep or break the rule;
 * they stay out of GameTypes, which is read from the assembly of SceneCatalog.
 */
using Motrix.Networking;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Framework;

/// <summary>The host rule holds on every networked type of the game, and the lint sees each way of breaking it.</summary>
public class HostRuleLintTests
{
    /// <summary>
    /// Taken from the whole assembly, so a networked type added to the game is covered without
    /// being listed here.
    /// </summary>
    private static readonly Type[] GameTypes = typeof(SceneCatalog).Assembly.GetTypes();

    [Fact]
    public void Every_server_method_of_the_game_reaches_the_guard()
    {
        var unguarded = HostRuleLint.UnguardedServerMethods(GameTypes);
        Assert.True(unguarded.Count == 0, "These server_ methods do not reach server_guard or server_quietGuard:\n" + string.Join("\n", unguarded));
    }

    [Fact]
    public void Every_command_any_player_may_send_names_its_check()
    {
        var unchecked_ = HostRuleLint.UncheckedCommands(GameTypes);
        Assert.True(unchecked_.Count == 0, "These commands call no [ChecksArguments] method that takes the sender:\n" + string.Join("\n", unchecked_));
    }

    /// <summary>The source of the game, the framework and the developer tools.</summary>
    private static IEnumerable<string> GameSources()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Past the
        // top of the drive the parent is null, which ends the loop and fails the assertion, so the
        // test needs the source tree above its binaries.
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brindlemoor.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var src = Path.Combine(root!, "src", "Brindlemoor");
        // Build folders are left out so that generated sources are not held to the rule.
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
    }

    /// <summary>
    /// Matches a host check made on the object itself, wherever the line stands. "if (x is null ||
    /// !isServer) return;" is caught, while "!manager.isServer" is not, because the exclamation
    /// mark must stand directly before isServer; that form is left to BorrowedHostCheck.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex SecondGuard
        = new(@"\bhostGuard\b|if \((.* \|\| )?!isServer( \|\| .*)?\) return\b|if \(isClientOnly\) return;|if \(!isServer\)\s*\{?\s*Log\.");

    /// <summary>
    /// A networked type asking another object whether it is the host and returning: the type's own
    /// guard says the same and shows the rule. Only a networked type's files are held to it (the
    /// developer tools and plain helpers have no guard of their own).
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex BorrowedHostCheck
        = new(@"if \((.* \|\| )?!\w+\??\.isServer( \|\| .*)?\) return\b");

    /// <summary>"file:line: text" of each line that breaks the host rule; a file named after a networked type (or one of its partials) is also held to the borrowed check.</summary>
    private static List<string> SecondGuardLines(IEnumerable<(string file, IEnumerable<string> lines)> sources, ISet<string> networkedNames)
        => sources
            .SelectMany(s => s.lines.Select((line, i) => (s.file, i, line, networked: networkedNames.Contains(Path.GetFileName(s.file).Split('.')[0]))))
            .Where(x => SecondGuard.IsMatch(x.line) || (x.networked && BorrowedHostCheck.IsMatch(x.line)))
            .Select(x => $"{Path.GetFileName(x.file)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();

    /// <summary>
    /// Cuts the arity mark off generic names, so a type Shelf`1 would become Shelf and match
    /// Shelf.cs. File names are cut at their first dot in the same way, which makes
    /// Guarded.Boxes.cs count as Guarded.
    /// </summary>
    private static ISet<string> NetworkedNames(IEnumerable<Type> types)
        => HostRuleLint.NetworkedTypes(types).Select(t => t.Name.Split('`')[0]).ToHashSet();

    [Fact]
    public void No_second_host_guard_or_silent_host_return_is_left_in_the_game()
    {
        var found = SecondGuardLines(GameSources().Select(f => (f, File.ReadLines(f))), NetworkedNames(GameTypes));
        Assert.True(found.Count == 0, "Use server_guard() or server_quietGuard():\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The first two lines ask another object and fail because their files belong to the networked
    /// type Guarded. The last two match SecondGuard and so fail even in a file of no networked
    /// type.
    /// </summary>
    [Theory]
    [InlineData("Guarded.cs", "        if (manager is null || !manager.isServer) return;")]
    [InlineData("Guarded.Boxes.cs", "        if (!sync.isServer || sync.record is null) return;")]
    [InlineData("Tool.cs", "        if (!isServer) return;")]
    [InlineData("Tool.cs", "        hostGuard();")]
    public void A_second_host_check_fails_the_lint(string file, string line)
    {
        // The harmless first line puts the offending one second, so the expected ":2:" also checks
        // that line numbers start at 1.
        var found = SecondGuardLines(new[] { (file, (IEnumerable<string>)new[] { "// fixture", line }) }, NetworkedNames(new[] { typeof(LintFixtures.Guarded) }));
        Assert.Equal(new[] { $"{file}:2: {line.Trim()}" }, found);
    }

    [Fact]
    public void Another_objects_host_check_outside_a_networked_type_and_the_guard_itself_pass_the_lint()
    {
        // The same borrowed check that fails in Guarded.cs passes in Tool.cs, since no networked
        // type has that name. The guard calls pass because neither expression looks for
        // server_guard or server_quietGuard.
        var found = SecondGuardLines(new[]
        {
            ("Tool.cs", (IEnumerable<string>)new[] { "        if (manager is null || !manager.isServer) return;" }),
            ("Guarded.cs", new[] { "        if (manager is null || !server_quietGuard()) return;", "        if (!server_guard()) return;" }),
        }, NetworkedNames(new[] { typeof(LintFixtures.Guarded) }));
        Assert.Empty(found);
    }

    /// <summary>
    /// Without known findings to look for, an empty type or command list would let the whole-game
    /// tests pass while checking nothing.
    /// </summary>
    [Fact]
    public void The_lint_sees_the_game_at_all()
    {
        Assert.Contains(HostRuleLint.NetworkedTypes(GameTypes), t => t.Name == "RackManager");
        HostRuleLint.UncheckedCommands(GameTypes); // runs the classes' static set-up
        Assert.Contains(RemoteCalls.DeclaredCommands(), c => c.declaringType.Name == "ShopPurchaseMediator" && c.senderRule == SenderRule.AnyPlayer);
    }

    /// <summary>
    /// One fixture for each way to miss the guard: no call at all, a call the lint does not follow,
    /// a method on a manager, and an async method.
    /// </summary>
    [Theory]
    [InlineData(typeof(LintFixtures.Unguarded), "server_move")]
    [InlineData(typeof(LintFixtures.GuardHiddenInAHelper), "server_open")]
    [InlineData(typeof(LintFixtures.UnguardedManager), "server_count")]
    [InlineData(typeof(LintFixtures.UnguardedAsync), "server_wait")]
    public void An_unguarded_server_method_fails_the_lint(Type fixture, string method)
    {
        var unguarded = HostRuleLint.UnguardedServerMethods(new[] { fixture });
        Assert.Equal(new[] { $"{fixture.FullName}.{method}" }, unguarded);
    }

    [Fact]
    public void Guarded_quiet_and_delegating_server_methods_pass_the_lint()
        => Assert.Empty(HostRuleLint.UnguardedServerMethods(new[] { typeof(LintFixtures.Guarded) }));

    /// <summary>
    /// The first handler calls a method that lacks the attribute; the second calls one that has it
    /// but takes no sender. Both are needed for a command to pass.
    /// </summary>
    [Theory]
    [InlineData(typeof(LintFixtures.UncheckedCommand), "cmdLintPoke")]
    [InlineData(typeof(LintFixtures.CheckWithoutSender), "cmdLintNudge")]
    public void A_command_any_player_may_send_without_a_named_check_fails_the_lint(Type fixture, string command)
        => Assert.Equal(new[] { $"{fixture.FullName}.{command}" }, HostRuleLint.UncheckedCommands(new[] { fixture }));

    [Fact]
    public void Checked_and_owner_only_commands_pass_the_lint()
        => Assert.Empty(HostRuleLint.UncheckedCommands(new[] { typeof(LintFixtures.CheckedCommands) }));
}

/// <summary>Networked types that keep or break the host rule, for the lint's own tests.</summary>
public static class LintFixtures
{
    public class Unguarded : NetworkBehaviour
    {
        public int moved;
        public void server_move() => moved++;
    }

    public class GuardHiddenInAHelper : NetworkBehaviour
    {
        /// <summary>
        /// The lint follows calls into server_ methods alone, so the guard inside check() does not
        /// count for server_open, although it does run.
        /// </summary>
        public bool open;
        // Guarded somewhere, but not so that it shows: the helper is not a server_ method.
        public void server_open() { if (check()) open = true; }
        private bool check() => server_guard();
    }

    public class UnguardedManager : NetworkManager
    {
        public int server_count() => 3;
    }

    public class UnguardedAsync : NetworkBehaviour
    {
        /// <summary>
        /// An async body is compiled into a state machine, so the lint has to read its MoveNext
        /// method to find out that no guard is called.
        /// </summary>
        public async Task server_wait() => await Task.Yield();
    }

    public class Guarded : NetworkBehaviour
    {
        public int value;
        public void server_set(int v) { if (!server_guard()) return; value = v; }
        public void server_hook() { if (!server_quietGuard()) return; value++; }
        /// <summary>
        /// Passes without a guard call of its own: the lint follows it into server_set, which has
        /// one.
        /// </summary>
        public void server_reset() => server_set(0);
        /// <summary>
        /// Here the guard call sits in the state machine, the passing counterpart of
        /// UnguardedAsync.
        /// </summary>
        public async Task server_later() { if (!server_guard()) return; await Task.Yield(); value = 2; }
        // Not host-side by its name, and not public: outside the rule.
        private void server_inner() => value = 1;
        /// <summary>
        /// Not reported although it reaches unguarded code, because its name does not start with
        /// server_.
        /// </summary>
        public void touch() => server_inner();
    }

    public class UncheckedCommand : NetworkBehaviour
    {
        /// <summary>
        /// Registration happens in the static initialiser, so UncheckedCommands runs the class
        /// constructor before it reads the declared commands.
        /// </summary>
        private static readonly Command<UncheckedCommand, int> s_poke
            = Commands.Register<UncheckedCommand, int>("cmdLintPoke", static (b, n, sender) => b.server_onPoke(n, sender), SenderRule.AnyPlayer);

        public int poked;
        /// <summary>
        /// Guarded, so the server_ rule is met; what is missing for the command rule is the
        /// ChecksArguments mark.
        /// </summary>
        public void server_onPoke(int n, NetworkConnectionToClient sender) { if (!server_guard()) return; poked += n; }
    }

    public class CheckWithoutSender : NetworkBehaviour
    {
        private static readonly Command<CheckWithoutSender, int> s_nudge
            = Commands.Register<CheckWithoutSender, int>("cmdLintNudge", static (b, n, _) => b.server_onNudge(n), SenderRule.AnyClient);

        public int nudged;
        /// <summary>
        /// Marked and checking its number, but the handler drops the sender, so the method cannot
        /// tell who is asking.
        /// </summary>
        [ChecksArguments]
        public void server_onNudge(int n) { if (!server_guard() || n < 0) return; nudged += n; }
    }

    public class CheckedCommands : NetworkBehaviour
    {
        /// <summary>
        /// Passing the sender's identity is enough: the lint accepts either the connection or the
        /// identity as a parameter.
        /// </summary>
        private static readonly Command<CheckedCommands, int> s_take
            = Commands.Register<CheckedCommands, int>("cmdLintTake", static (b, n, sender) => b.server_onTake(n, sender.identity), SenderRule.AnyPlayer);

        /// <summary>
        /// Changes the field with no check and still passes, because owner-only commands are
        /// skipped before their handler is read.
        /// </summary>
        private static readonly Command<CheckedCommands> s_own
            = Commands.Register<CheckedCommands>("cmdLintOwn", static (b, _) => b.taken++, SenderRule.OwnerOnly);

        public int taken;

        /// <summary>
        /// Takes 0 to 9 from a known sender; -1, 10 or a null identity leaves the total unchanged.
        /// </summary>
        [ChecksArguments]
        public void server_onTake(int n, NetworkIdentity? who) { if (!server_guard() || who is null || n is < 0 or > 9) return; taken += n; }
    }
}
