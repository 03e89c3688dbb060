/*
 * Checks co-op hunting: contact weapons, guns and their bullets, and a boar's hit points on the
 * host and on a guest. The small Test classes open up the game's item, hand, weapon and receiver
 * logic so that a test can set the holder and record what happens. Picking an item up makes its
 * holder the weapon's damage origin; a trigger touching a receiver part then lowers the boar's hit
 * points and reports the hit. HuntTest builds the templates and spawns the objects, and the co-op
 * tests wait with Pump until the guest has caught up.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.CoopHunting;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>A pick-up item whose holder the test decides.</summary>
public sealed class TestSandboxItem : SandboxItemLogic
{
    /// <summary>
    /// Goes straight to the host-side pick-up, so a test can name any player as holder without
    /// involving that player's hands.
    /// </summary>
    public void pickUp(NetworkIdentity by) => server_pickUp(by);

    public void drop() => server_drop(Transform.Position, false);

    public override string ToString() => Name;
}

/// <summary>A player's hands: holds what the test gives it.</summary>
public sealed class TestHands : SandboxItemInteractionLogic
{
    public void hold(ISandboxItem? item) => setHeldItem(item);

    /// <summary>
    /// Dropping and picking up do nothing here, so no input can change what hold() has set.
    /// </summary>
    public override void dropItem() { }

    public override void pickupItem() { }
}

/// <summary>A player's weapon use, fired with the space bar.</summary>
public sealed class TestShooter : WeaponInteractionLogic
{
    private InputAction? fire;
    protected override void onAwake()
    {
        // Made before base.onAwake() so that getTriggerInputAction() already has an action to
        // return while the base class starts up.
        fire = new InputAction("Fire", InputActionType.Button, "<Keyboard>/space");
        base.onAwake();
    }
    public override InputAction? getTriggerInputAction() => fire;
}

public sealed class TestSpear : NonProjectileWeaponLogic
{
    protected override void onAwake()
    {
        base.onAwake();
        // The search includes the object itself, which is where the spear's only trigger sits.
        triggers = GetComponentsInChildren<DamageDealerTrigger>().ToList();
    }
}

public sealed class TestGun : ProjectileWeaponLogic
{
    /// <summary>
    /// Counts calls on this copy of the gun, so a test can tell whether the host has run a guest's
    /// fire command.
    /// </summary>
    public int attacks;

    protected override void onAwake()
    {
        base.onAwake();
        // The name must match the child made in the gun template; without that child, bullets fly
        // along +Z.
        projectileSpawnPoint = Transform.Find("Muzzle");
    }

    public override void attack() { attacks++; base.attack(); }
}

public sealed class TestBullet : Projectile
{
    public const float Speed = 20f;
    public IProjectileWeapon? firedBy;

    protected override void onAwake()
    {
        base.onAwake();
        triggers = GetComponentsInChildren<DamageDealerTrigger>().ToList();
    }

    public override void fire(IProjectileWeapon _weapon)
    {
        firedBy = _weapon;
        // Flies along the muzzle's forward direction at 20 units a second, or along +Z when the
        // weapon has no spawn point.
        GetComponent<Rigidbody>()!.velocity = (_weapon.getProjectileSpawnPoint()?.Forward ?? Vector3.UnitZ) * Speed;
    }
}

public sealed class TestBoar : HpDamageReceiverLogic
{
    /// <summary>
    /// Two separate records: hpChanges comes from the value-change hook, which also runs on a
    /// guest, while hits comes from the host's damage event.
    /// </summary>
    public readonly List<(float oldValue, float newValue)> hpChanges = new();
    public readonly List<(float amount, NetworkIdentity? origin)> hits = new();

    protected override void onAwake()
    {
        base.onAwake();
        damageReceiverParts = GetComponentsInChildren<DamageReceiverPart>().ToList();
        // The origin is read at the moment of the hit, so dropping the weapon later does not
        // change what was recorded.
        Server_OnDamaged += (amount, dealer, _) => hits.Add((amount, dealer.getDamageOrigin()));
    }

    protected override void onHpChanged(float _oldValue, float _newValue) => hpChanges.Add((_oldValue, _newValue));
}

/// <summary>A host (and a guest when asked) on 127.0.0.1 with players that have hands and a fire action, and a boar to hunt.</summary>
public abstract class HuntTest : SessionTest
{
    protected readonly Template boarTemplate;
    protected readonly Template bulletTemplate;
    protected readonly Template gunTemplate;

    /// <summary>
    /// The player template has hands and a shooter but no weapon; each test hands one out itself.
    /// </summary>
    protected HuntTest() : base(new Template("Hunter", root =>
    {
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<TestHands>();
        root.AddComponent<TestShooter>();
    }))
    {
        boarTemplate = new Template("Boar", root =>
        {
            root.AddComponent<NetworkIdentity>();
            var rb = root.AddComponent<Rigidbody>();
            // Without gravity the boar stays where it was spawned, so the distances in the tests
            // hold.
            rb.useGravity = false;
            var body = new SceneObject("Body", root.Transform);
            body.AddComponent<BoxCollider>().size = Vector3.One;
            body.AddComponent<DamageReceiverPart>();
            // Added after the body, because its onAwake collects the receiver parts from the
            // children.
            root.AddComponent<TestBoar>();
        });
        // Registered before any test hosts or joins, since the co-op tests expect a copy of each
        // spawned object on the guest.
        NetworkTemplates.Register(boarTemplate);
        bulletTemplate = new Template("Bullet", root =>
        {
            root.AddComponent<NetworkIdentity>();
            var rb = root.AddComponent<Rigidbody>();
            rb.useGravity = false;
            root.AddComponent<SphereCollider>().isTrigger = true;
            root.AddComponent<DamageDealerTrigger>().onTriggerEnterUsed = true;
            root.AddComponent<TestBullet>();
        });
        NetworkTemplates.Register(bulletTemplate);
        gunTemplate = new Template("Gun", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<TestSandboxItem>();
            // Half a unit ahead of the gun, so a gun at z = -1 releases its bullet at z = -0.5.
            new SceneObject("Muzzle", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            // The gun refers to the bullet template, so that one has to be built first.
            root.AddComponent<TestGun>().projectileTemplate = bulletTemplate;
        });
        NetworkTemplates.Register(gunTemplate);
    }

    protected TestBoar SpawnBoar(Vector3 at)
    {
        var boar = boarTemplate.Instantiate(at, Quaternion.Identity);
        NetworkServer.Spawn(boar);
        return boar.GetComponent<TestBoar>()!;
    }

    /// <summary>A spear lying free: a kinematic body with one damaging part, solid or a trigger volume.</summary>
    protected static (TestSpear spear, TestSandboxItem item, Rigidbody body) SpawnSpear(Vector3 at, bool triggerVolume = true, bool usesTriggerEnter = true)
    {
        var obj = new SceneObject("Spear");
        // Kept inactive while it is put together, so that start-up code runs with the item,
        // collider and trigger all in place.
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<NetworkIdentity>();
        var item = obj.AddComponent<TestSandboxItem>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 0.2f, 1.5f);
        box.isTrigger = triggerVolume;
        obj.AddComponent<DamageDealerTrigger>().onTriggerEnterUsed = usesTriggerEnter;
        var spear = obj.AddComponent<TestSpear>();
        obj.SetActive(true);
        NetworkServer.Spawn(obj);
        return (spear, item, rb);
    }

    /// <summary>Pushes the spear into the boar at the origin and pulls it back out.</summary>
    protected static void Jab(Rigidbody spear)
    {
        // The boar reaches 0.5 from the origin and the spear 0.1 from its own centre, so 4 units
        // away is well clear. Pulling back fully matters: the next jab then counts as a new
        // contact.
        var outside = new Vector3(4f, 0f, 0f);
        spear.MovePosition(Vector3.Zero);
        Step(5);
        spear.MovePosition(outside);
        Step(5);
    }

    protected TestGun SpawnGun(Vector3 at)
    {
        var obj = gunTemplate.Instantiate(at, Quaternion.Identity);
        NetworkServer.Spawn(obj);
        return obj.GetComponent<TestGun>()!;
    }
}

public class ContactWeaponTests : HuntTest
{
    [Fact]
    public void A_spear_on_the_ground_is_harmless_held_it_hurts_for_its_holder_and_dropped_it_stops()
    {
        var host = Host();
        var hunter = host.getLocalPlayer()!;
        var boar = SpawnBoar(Vector3.Zero);
        var (spear, item, body) = SpawnSpear(new Vector3(4f, 0f, 0f));
        Step(2);

        // The same movement is made before pick-up, while held and after the drop, so only the
        // holder can explain a difference in damage.
        Jab(body);
        Assert.Equal(100f, boar.getHp());
        Assert.Null(spear.getDamageOrigin());

        item.pickUp(hunter);
        Assert.Same(hunter, spear.getDamageOrigin());
        Jab(body);
        Assert.Equal(90f, boar.getHp());
        // One jab gives one hit of the default 10, credited to the player who holds the spear.
        Assert.Equal(new[] { (10f, (NetworkIdentity?)hunter) }, boar.hits);
        Assert.Contains("server_takeDamage: 10", netLog.Messages(LogLevel.Info));

        item.drop();
        Assert.Null(spear.getDamageOrigin());
        Jab(body);
        Assert.Equal(90f, boar.getHp());
    }

    /// <summary>
    /// Damage is expected only when the setting matches the collider: trigger-enter with a trigger
    /// volume, or neither. The mixed rows touch the boar but must not hurt it.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_trigger_reacts_only_to_the_kind_of_contact_it_is_set_for(bool usesTriggerEnter, bool triggerVolume, bool hurts)
    {
        var host = Host();
        var boar = SpawnBoar(Vector3.Zero);
        var (_, item, body) = SpawnSpear(new Vector3(4f, 0f, 0f), triggerVolume, usesTriggerEnter);
        Step(2);
        item.pickUp(host.getLocalPlayer()!);
        Jab(body);
        // A pushed body may touch the spear more than once; what matters is whether contact hurts at all.
        Assert.Equal(hurts, boar.getHp() < 100f);
        Assert.All(boar.hits, h => Assert.Equal(10f, h.amount));
    }

    [Fact]
    public void A_disabled_part_swallows_the_damage_and_the_receiver_hears_nothing()
    {
        var host = Host();
        var boar = SpawnBoar(Vector3.Zero);
        var (_, item, body) = SpawnSpear(new Vector3(4f, 0f, 0f));
        Step(2);
        item.pickUp(host.getLocalPlayer()!);
        boar.server_disableParts();
        Jab(body);
        Assert.Equal(100f, boar.getHp());
        // The hit is stopped at the part, so the damage event stays silent as well, not just the
        // hit points.
        Assert.Empty(boar.hits);

        // The same spear and boar work again once the parts are back on, which shows that the
        // switch blocked the hit and not a missed contact.
        boar.server_enableParts();
        Jab(body);
        Assert.Equal(90f, boar.getHp());
    }

    [Fact]
    public void Hit_points_stop_at_zero_and_the_change_hook_sees_each_change()
    {
        var host = Host();
        var boar = SpawnBoar(Vector3.Zero);
        var (spear, item, body) = SpawnSpear(new Vector3(4f, 0f, 0f));
        Step(2);
        var trigger = spear.triggers.Single();
        // At 60 a hit, the second one would take 40 down to -20, which shows the stop at zero.
        trigger.server_setDamage(60f);
        item.pickUp(host.getLocalPlayer()!);
        Jab(body);
        Jab(body);
        Assert.Equal(0f, boar.getHp());
        Assert.Equal(new[] { (100f, 40f), (40f, 0f) }, boar.hpChanges);
        // The second hit is still reported, although only 40 of its 60 could be taken off.
        Assert.Equal(2, boar.hits.Count);

        // NaN must not be stored: comparisons with it are false, so checks such as "has it reached
        // zero" would stop working.
        boar.setHp(float.NaN);
        Assert.Equal(0f, boar.getHp());
        boar.setHp(75f);
        Assert.Equal(75f, boar.getHp());
    }
}

public class ProjectileWeaponTests : HuntTest
{
    [Fact]
    public void A_bullet_hurts_on_its_first_contact_on_behalf_of_the_player_who_fired()
    {
        var host = Host();
        var hunter = host.getLocalPlayer()!;
        var boar = SpawnBoar(new Vector3(0f, 0f, 5f));
        var gun = SpawnGun(new Vector3(0f, 0f, -1f));
        // The holder has to be set before firing, since the bullet names the gun's holder as its
        // damage origin.
        gun.GetComponent<TestSandboxItem>()!.pickUp(hunter);
        Step(2);

        gun.attack();
        // Looked up before any step runs, so the bullet is still exactly at the muzzle.
        var bullet = Engine.World.FindFirst<TestBullet>();
        Assert.NotNull(bullet);
        Assert.Same(gun, bullet!.firedBy);
        Assert.Same(hunter, bullet.getDamageOrigin());
        Assert.Equal(new Vector3(0f, 0f, -0.5f), bullet.Transform.Position);
        Assert.True(bullet.netId != 0, "the bullet was not spawned on the network");

        // From z = -0.5 to the boar's near face at 4.5 is 5 units, about a quarter of a second at
        // speed 20.
        Step(30);
        Assert.Equal(90f, boar.getHp());
        // The bullet is a trigger and is not stopped by the body, yet it deals its damage just
        // once.
        Assert.Equal(new[] { (10f, (NetworkIdentity?)hunter) }, boar.hits);
    }

    [Fact]
    public void Host_operations_off_the_host_warn_with_their_signature_and_change_nothing()
    {
        // No host is started in this test, so the server is not active and each of the three calls
        // below must be refused.
        var obj = new SceneObject("Loose Trigger");
        var trigger = obj.AddComponent<DamageDealerTrigger>();
        var boar = boarTemplate.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TestBoar>()!;

        trigger.server_enable();
        trigger.server_setDamage(99f);
        boar.setHp(1f);

        // These are the starting values: trigger off, damage 10, hit points 100.
        Assert.False(trigger.triggerEnabled);
        Assert.Equal(10f, trigger.getDamage());
        Assert.Equal(100f, boar.getHp());
        // The whole signature is matched, parameter types included, so renaming or moving these
        // methods changes the expected text.
        Assert.Contains("[Server] function 'System.Void Corvane.Dazu.Modules.CoopHunting.DamageDealerTrigger::server_enable()' called when server was not active", netLog.Messages(LogLevel.Warning));
        Assert.Contains("[Server] function 'System.Void Corvane.Dazu.Modules.CoopHunting.HpDamageReceiverLogic::setHp(System.Single)' called when server was not active", netLog.Messages(LogLevel.Warning));
    }
}

public class CoopHuntTests : HuntTest
{
    protected override bool InProcessNetwork => true;

    private void PressFire() => User.Tap(Key.Space);

    /// <summary>
    /// Finds the guest's copy by the shared network id. The lookup throws if the object has not
    /// arrived, so tests wait for it with Pump first.
    /// </summary>
    private static T OnGuest<T>(TestSessionManager guest, NetworkBehaviour onHost) where T : class
        => guest.client.spawned[onHost.netId].GetComponent<T>()!;

    [Fact]
    public void A_client_cannot_set_hit_points_and_sees_the_hosts_changes()
    {
        var host = Host();
        var guest = Guest(host);
        var boar = SpawnBoar(Vector3.Zero);
        Assert.True(Pump(() => guest.client.spawned.ContainsKey(boar.netId)), "the boar never reached the guest");
        var guestBoar = OnGuest<TestBoar>(guest, boar);

        // Tried on the guest's copy, then given 0.2 seconds, so that a change that wrongly got
        // through would have time to show on either side.
        guestBoar.setHp(5f);
        PumpFor(0.2);
        Assert.Equal(100f, guestBoar.getHp());
        Assert.Equal(100f, boar.getHp());
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("HpDamageReceiverLogic::setHp(System.Single)' called when server was not active"));

        // Goes below zero on purpose: the host stores 0, and the guest sees a single change from
        // 100 to 0, never -30.
        boar.setHp(-30f);
        Assert.Equal(0f, boar.getHp());
        Assert.True(Pump(() => guestBoar.getHp() == 0f), "the guest never saw the new hit points");
        Assert.Equal(new[] { (100f, 0f) }, guestBoar.hpChanges);
    }

    [Fact]
    public void The_guest_fires_a_held_gun_through_the_host_and_its_bullet_names_the_guest()
    {
        var host = Host();
        var guest = Guest(host);
        // The guest's player as the host sees it: the one that is not the host's own.
        var guestOnHost = host.server_getPlayers()!.Single(p => p != host.getLocalPlayer());
        var gun = SpawnGun(new Vector3(0f, 0f, -1f));
        Assert.True(Pump(() => guest.client.spawned.ContainsKey(gun.netId)), "the gun never reached the guest");
        var item = gun.GetComponent<TestSandboxItem>()!;
        item.pickUp(guestOnHost);
        // The pick-up module tells both copies of the guest's player what it holds.
        guestOnHost.GetComponent<TestHands>()!.hold(item);
        guest.getLocalPlayer()!.GetComponent<TestHands>()!.hold(OnGuest<TestSandboxItem>(guest, gun));

        // Both players live in this process and listen to the same key, but only the guest's holds
        // a gun, so exactly one attack is expected.
        PressFire();
        Assert.True(Pump(() => gun.attacks == 1), "the host never ran the guest's fire command");
        // The world may hold the guest's copy of the bullet too, so the host's one is picked by
        // isServer.
        var bullet = Engine.World.FindAll<TestBullet>().Single(b => b.isServer);
        Assert.Same(guestOnHost, bullet.getDamageOrigin());
        Assert.Contains("onHeldWeaponChanged: Gun(Clone)", netLog.Messages(LogLevel.Info));
    }

    [Fact]
    public void Without_a_held_weapon_the_fire_action_sends_nothing()
    {
        var host = Host();
        var guest = Guest(host);
        var guestOnHost = host.server_getPlayers()!.Single(p => p != host.getLocalPlayer());
        var gun = SpawnGun(new Vector3(0f, 0f, -1f));
        Assert.True(Pump(() => guest.client.spawned.ContainsKey(gun.netId)));
        var hands = guest.getLocalPlayer()!.GetComponent<TestHands>()!;
        var shooter = guest.getLocalPlayer()!.GetComponent<TestShooter>()!;
        // Set only on the host this time; the guest has to learn of it over the network before the
        // test goes on.
        guestOnHost.GetComponent<TestHands>()!.hold(gun.GetComponent<TestSandboxItem>());
        Assert.True(Pump(() => hands.getHeldItem() is not null), "the guest never learnt that it holds the gun");

        // Empties only the guest's own hands. The host still believes that the gun is held, so a
        // fire command sent now would be carried out and show up below.
        hands.hold(null);
        PressFire();
        // The key press tests that the action is off; the direct call skips the action and tests
        // the handler's own check for a held weapon.
        shooter.onTriggered(default);
        // Gives a command sent by mistake time to reach the host before the counts are read.
        PumpFor(0.3);

        Assert.Equal(0, gun.attacks);
        Assert.Empty(Engine.World.FindAll<TestBullet>());
        Assert.False(shooter.getTriggerInputAction()!.enabled);
    }
}
