using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using System.Numerics;
using Tidewell.Content.CharacterLooks;
using Tidewell.Content.Prototypes;
using Tidewell.Content.Prototypes.Customers;

namespace Brindlemoor.Tests.Content;

/// <summary>The customers a store sees: they differ in clothes and build, and a hat sits on the head it is worn on.</summary>
public class CustomerLookTests : FrameworkTest
{
    public CustomerLookTests() => AudioSystem.BackendFactory = () => new RecordingAudioBackend();

    public override void Dispose()
    {
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    private static Bounds Of(SceneObject customer, string part)
        => customer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.SceneObject.Name == part).bounds;

    public static TheoryData<string> Looks()
    {
        var data = new TheoryData<string>();
        foreach (var key in CustomerPrototypes.LookKeys) data.Add(key);
        return data;
    }

    private static CustomerPrototypes.LookFields FieldsOf(string key) => Prototypes.Get(CustomerPrototypes.Family + "/" + key).FieldsAs<CustomerPrototypes.LookFields>();

    /// <summary>The look's head as separate solids on a plain person of the look: the head, hair, nose and eyes the rig makes, and the hat's brim and crown.</summary>
    private static (SceneObject person, MeshRenderer[] solids) SeparateHead(string key)
    {
        var (look, hat) = FieldsOf(key);
        var person = Characters.Person("Separate " + key, look).Root;
        var bone = person.Transform.Find(HumanoidRig.Head)!;
        foreach (var (piece, name) in CustomerPrototypes.HatPieces(hat).Zip(new[] { "Hat Brim", "Hat Crown" }))
            ModelKit.Solid(name, piece.Shape, piece.Size, piece.Centre, piece.Color, bone);
        return (person, bone.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()).Where(r => r is not null).Select(r => r!).ToArray());
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void a_hat_covers_the_top_of_the_head_over_the_hair_and_its_brim_clears_the_eyes(string key)
    {
        var (_, solids) = SeparateHead(key);
        Bounds Part(string name) => solids.First(r => r.SceneObject.Name == name).bounds;
        if (!solids.Any(r => r.SceneObject.Name == "Hat Crown")) return;
        Bounds crown = Part("Hat Crown"), brim = Part("Hat Brim"), hair = Part("Hair"), head = Part("Head"), eye = Part("EyeL");
        Assert.True(crown.min.Y < head.max.Y && crown.max.Y > hair.max.Y, $"the crown ({crown.min.Y:0.00} to {crown.max.Y:0.00}) does not sit over the head (top {head.max.Y:0.00}, hair top {hair.max.Y:0.00})");
        Assert.True(crown.size.X >= hair.size.X && crown.size.Z >= hair.size.Z, $"the crown ({crown.size}) is narrower than the hair ({hair.size})");
        Assert.True(brim.min.Y > eye.max.Y, $"the brim ({brim.min.Y:0.00}) hides the eyes (top {eye.max.Y:0.00})");
        Assert.True(brim.size.X > head.size.X, "the brim does not stand out round the head");
    }

    /// <summary>
    /// A customer's head is one mesh on the head's bone with the shapes of the separate head, hair, nose, eyes
    /// and hat, in their colours and at their places; the rest of the figure (body, limbs, hands that hold the
    /// payment, the point in front of the head) is as the rig made it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void a_customers_joined_head_shows_the_separate_parts_it_replaces(string key)
    {
        var customer = CustomerPrototypes.Look(key).Instantiate();
        var (person, solids) = SeparateHead(key);
        var bone = customer.Transform.Find(CustomerPrototypes.FigureName + "/" + HumanoidRig.Head)!;
        var joined = bone.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()).Where(r => r is not null).ToArray();
        var head = Assert.Single(joined)!;
        Assert.Equal(CustomerPrototypes.HeadName, head.SceneObject.Name);
        Assert.NotNull(bone.Find("FrontHead"));

        var union = solids.Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        Assert.True(Vector3.Distance(union.min, head.bounds.min) < 2e-3f && Vector3.Distance(union.max, head.bounds.max) < 2e-3f,
            $"the joined head spans {head.bounds.min} to {head.bounds.max}, the separate parts {union.min} to {union.max}");
        var colours = head.mesh!.Colors.ToArray().Select(c => c.ToBytes()).ToHashSet();
        foreach (var part in solids)
            Assert.True(colours.Contains(part.SceneObject.GetComponent<ModelPart>()!.color.ToBytes()), $"the joined head lacks the colour of its {part.SceneObject.Name}");

        // Everything below the head is the rig's: the same parts by name, count and place.
        static string[] Parts(SceneObject o) => o.GetComponentsInChildren<ModelPart>(includeInactive: true)
            .Where(p => !p.Transform.IsChildOf(o.Transform.Find(HumanoidRig.Head) ?? o.Transform.Find(CustomerPrototypes.FigureName + "/" + HumanoidRig.Head)!))
            .Select(p => $"{p.SceneObject.Name} {p.Transform.Position.X:0.000} {p.Transform.Position.Y:0.000} {p.Transform.Position.Z:0.000} {p.color}").OrderBy(x => x).ToArray();
        Assert.Equal(Parts(person), Parts(customer));
    }

    [Fact]
    public void a_customer_is_given_its_message_over_the_head_when_it_first_has_something_to_say()
    {
        var customer = CustomerPrototypes.Look(CustomerPrototypes.ShopperB).Instantiate();
        var npc = customer.GetComponent<Tidewell.Npc.OnlineNpc>()!;
        Assert.Null(customer.Transform.Find("Head Over"));

        var message = npc.headOver()!;
        Assert.Same(message, npc.headOver());
        var label = message.messageText!;
        Assert.Equal("", label.text);
        Assert.Equal(0f, label.color.a);
        var over = customer.Transform.Find("Head Over")!;
        Assert.Equal(CustomerPrototypes.HeadOverHeight * FieldsOf(CustomerPrototypes.ShopperB).look.height, over.LocalPosition.Y, 3);
        message.showStaticMessage("Too dear!");
        Assert.Equal("Too dear!", label.text);
        Assert.Equal(1f, label.color.a);
    }

    [Fact]
    public void the_looks_differ_in_shirt_and_in_build()
    {
        var customers = CustomerPrototypes.LookKeys.Select(k => CustomerPrototypes.Look(k).Instantiate()).ToArray();
        var shirts = customers.Select(c => c.GetComponentsInChildren<ModelPart>(includeInactive: true).First(p => p.SceneObject.Name == "Body").color.ToString()).ToArray();
        Assert.Equal(customers.Length, shirts.Distinct().Count());
        // Builds: the widest body is at least a third wider than the narrowest, and at least three widths are seen.
        var widths = customers.Select(c => MathF.Round(Of(c, "Body").size.X, 3)).ToArray();
        Assert.True(widths.Max() >= widths.Min() * 1.33f, $"the bodies are {string.Join(", ", widths)} wide");
        Assert.True(widths.Distinct().Count() >= 3, $"the bodies are {string.Join(", ", widths)} wide");
    }
}
