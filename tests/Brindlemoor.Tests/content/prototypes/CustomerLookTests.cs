using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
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

    [Theory]
    [MemberData(nameof(Looks))]
    public void a_hat_covers_the_top_of_the_head_over_the_hair_and_its_brim_clears_the_eyes(string key)
    {
        var customer = CustomerPrototypes.Look(key).Instantiate();
        var hat = customer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == "Hat Crown");
        if (hat is null) return;
        Bounds crown = hat.bounds, brim = Of(customer, "Hat Brim"), hair = Of(customer, "Hair"), head = Of(customer, "Head"), eye = Of(customer, "EyeL");
        Assert.True(crown.min.Y < head.max.Y && crown.max.Y > hair.max.Y, $"the crown ({crown.min.Y:0.00} to {crown.max.Y:0.00}) does not sit over the head (top {head.max.Y:0.00}, hair top {hair.max.Y:0.00})");
        Assert.True(crown.size.X >= hair.size.X && crown.size.Z >= hair.size.Z, $"the crown ({crown.size}) is narrower than the hair ({hair.size})");
        Assert.True(brim.min.Y > eye.max.Y, $"the brim ({brim.min.Y:0.00}) hides the eyes (top {eye.max.Y:0.00})");
        Assert.True(brim.size.X > head.size.X, "the brim does not stand out round the head");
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
