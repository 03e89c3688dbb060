namespace Motrix;

/// <summary>
/// The engine's full-screen shaders: an edge outline by Roberts cross over a filter picture,
/// desaturation, and a two-pass blur. Each is found by its name with <see cref="Shader.Find"/>.
/// </summary>
public static class ScreenShaders
{
    public const string Outline = "Motrix/Outline", Desaturation = "Motrix/Desaturation", Blur = "Motrix/Blur";

    private static bool s_registered;

    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        Shader.Register(new Shader(Outline, OutlineSource));
        Shader.Register(new Shader(Desaturation, DesaturationSource));
        Shader.Register(new Shader(Blur, BlurSource, passCount: 2));
    }

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _TexelSize;
        uniform int _Pass;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Edges of the filter picture: the Roberts cross of its depths (alpha) and normals (colour) over
    /// diagonal neighbours <c>_OutlineScale</c> pixels apart. Where a surface is seen at a steep angle
    /// the depth threshold is raised, so slanted floors do not fill with lines.
    /// </summary>
    public const string OutlineSource = Head + """
        uniform sampler2D _FilterTexture;
        uniform float _OutlineScale;
        uniform float _RobertsCrossMultiplier;
        uniform float _DepthThreshold;
        uniform float _NormalThreshold;
        uniform float _SteepAngleThreshold;
        uniform float _SteepAngleMultiplier;
        uniform vec4 _OutlineColor;
        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            vec2 d = _TexelSize * max(_OutlineScale, 0.0);
            vec4 a = texture(_FilterTexture, fragTexCoord + vec2(-d.x, -d.y));
            vec4 b = texture(_FilterTexture, fragTexCoord + vec2(d.x, d.y));
            vec4 c = texture(_FilterTexture, fragTexCoord + vec2(d.x, -d.y));
            vec4 e = texture(_FilterTexture, fragTexCoord + vec2(-d.x, d.y));
            vec4 centre = texture(_FilterTexture, fragTexCoord);
            float depth = sqrt((a.a - b.a) * (a.a - b.a) + (c.a - e.a) * (c.a - e.a)) * _RobertsCrossMultiplier;
            vec3 n1 = a.rgb - b.rgb;
            vec3 n2 = c.rgb - e.rgb;
            float normal = sqrt(dot(n1, n1) + dot(n2, n2));
            vec3 n = centre.rgb * 2.0 - 1.0;
            float facing = 1.0 - abs(n.z);
            float threshold = _DepthThreshold * (facing > _SteepAngleThreshold ? 1.0 + _SteepAngleMultiplier * (facing - _SteepAngleThreshold) : 1.0);
            float edge = max(step(threshold, depth), step(_NormalThreshold, normal) * step(0.001, centre.a));
            finalColor = vec4(mix(scene.rgb, _OutlineColor.rgb, edge * _OutlineColor.a), scene.a);
        }
        """;

    /// <summary>The picture mixed toward its grey by <c>_Saturation</c> (1 keeps the colours, 0 is grey); with <c>_UseFilter</c> set, what the filter picture holds keeps its colours.</summary>
    public const string DesaturationSource = Head + """
        uniform float _Saturation;
        uniform float _UseFilter;
        uniform sampler2D _FilterTexture;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 d = mix(vec3(grey), c.rgb, clamp(_Saturation, 0.0, 1.0));
            float keep = _UseFilter > 0.5 ? step(0.001, texture(_FilterTexture, fragTexCoord).a) : 0.0;
            finalColor = vec4(mix(d, c.rgb, keep), c.a);
        }
        """;

    /// <summary>A nine-tap Gaussian across <c>_HorizontalBlur</c> pixels in pass 0 and down <c>_VerticalBlur</c> pixels in pass 1.</summary>
    public const string BlurSource = Head + """
        uniform float _HorizontalBlur;
        uniform float _VerticalBlur;
        void main()
        {
            vec2 dir = _Pass == 0 ? vec2(_TexelSize.x * _HorizontalBlur, 0.0) : vec2(0.0, _TexelSize.y * _VerticalBlur);
            dir /= 4.0;
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec4 sum = texture(texture0, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + dir * float(i)) * w[i];
                sum += texture(texture0, fragTexCoord - dir * float(i)) * w[i];
            }
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;
}
