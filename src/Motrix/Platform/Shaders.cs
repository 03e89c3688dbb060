using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Motrix.Platforms;

/// <summary>
/// The lit surface shader (GLSL 330), built in variants by the defines in front of it: INSTANCED reads one
/// matrix per instance, TEXTURED and DETAIL fetch the albedo and the surface pattern, SHADOWS reads the
/// sun's shadow map, FOG blends toward the fog colour with distance, DETAIL_ON_CORNERS works the pattern's
/// coordinates out per vertex (for meshes whose every triangle lies on one plane of it), ONE_SIDED leaves out
/// the side a culled draw never shows. Without the shadow map the light
/// only depends on the normal, so it is worked out per vertex (for both sides of the face) and carried
/// to the pixels already multiplied into the colour: a plain surface's pixel then only picks its side.
/// On the flat faces most of the world is made of that is the same picture as lighting every pixel.
/// </summary>
internal static class Shaders
{
    /// <summary>The defines that pick a variant.</summary>
    public static string Defines(bool instanced, bool textured, bool detail, bool shadows, bool fog, bool oneSided, bool detailOnCorners)
        => (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "") + (detail ? "#define DETAIL\n" : "")
            + (shadows ? "#define SHADOWS\n" : "") + (fog ? "#define FOG\n" : "") + (oneSided ? "#define ONE_SIDED\n" : "")
            + (detail && detailOnCorners ? "#define DETAIL_ON_CORNERS\n" : "");

    public static string Vertex(bool instanced) => VertexOf(instanced, false, false, true, false, false, false);

    public static string VertexOf(bool instanced, bool textured, bool detail, bool shadows, bool fog, bool oneSided, bool detailOnCorners)
        => "#version 330\n" + Defines(instanced, textured, detail, shadows, fog, oneSided, detailOnCorners) + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragDetailPos;
        out vec3 fragDetailNormal;
        #ifdef DETAIL_ON_CORNERS
        uniform float detailScale;
        // The pattern's coordinates, worked out at the corners: the mesh's triangles each lie on one plane of it.
        out vec2 fragDetailUv;
        #endif
        #ifndef SHADOWS
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform int unlit;
        #ifndef ONE_SIDED
        // The lit colour of the side OpenGL calls the front (our faces' back): fragColor holds the other side's.
        out vec3 fragColorBack;
        #endif

        // The light on a side facing n: the sky's light from above, the sun's where it faces the sun.
        vec3 Light(vec3 n)
        {
            float diffuse = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return ambientColor * (0.75 + 0.5 * sky) + sunColor * diffuse;
        }
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 m = mat3(model);
            // Cofactor matrix: the inverse transpose up to scale, right for non-uniform scale too.
            mat3 normalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            // Texture rows are stored top first; v = 0 is the bottom of the image.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragNormal = normalize(normalMatrix * vertexNormal);
            // Surface patterns lie in the object's own frame, measured in metres, so they move with it.
            fragDetailPos = vertexPosition * vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
            fragDetailNormal = vertexNormal;
        #ifdef DETAIL_ON_CORNERS
            vec3 a = abs(vertexNormal);
            fragDetailUv = (a.y >= max(a.x, a.z) ? fragDetailPos.xz : (a.x >= a.z ? fragDetailPos.zy : fragDetailPos.xy)) * detailScale;
        #endif
        #ifdef SHADOWS
            fragColor = vertexColor;
        #else
            vec4 base = colDiffuse * vertexColor;
            vec3 front = unlit == 0 ? Light(fragNormal) : vec3(1.0);
            fragColor = vec4(base.rgb * front, base.a);
        #ifndef ONE_SIDED
            fragColorBack = base.rgb * (unlit == 0 ? Light(-fragNormal) : vec3(1.0));
        #endif
        #if !defined(TEXTURED) && !defined(DETAIL)
            // Nothing multiplies the colour after this: the glow is added here too.
            fragColor.rgb += emission;
        #ifndef ONE_SIDED
            fragColorBack += emission;
        #endif
        #endif
        #endif
        }
        """;

    /// <summary>The lit fragment program; without a texture, a pattern, shadows or fog it has none of their code.</summary>
    public static string FragmentOf(bool textured, bool detail, bool shadows, bool fog, bool oneSided, bool detailOnCorners)
        => "#version 330\n" + Defines(false, textured, detail, shadows, fog, oneSided, detailOnCorners) + FragmentBody;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragDetailPos;
        in vec3 fragDetailNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float detailScale;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProj;
        uniform vec4 shadowParams;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int unlit;

        // How much sun reaches this point: 0 in the shadow map's shade, 1 in the open and outside the map.
        float SunShadow(vec3 n)
        {
            // Pushed off the surface by about a texel, so a face does not shade itself.
            vec4 lp = lightViewProj * vec4(fragPosition + n * shadowParams.y, 1.0);
            vec3 s = lp.xyz * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            s.z -= shadowParams.z;
            float lit;
            if (shadowParams.w > 0.0)
            {
                float o = shadowParams.w;
                lit = 0.25 * (texture(shadowMap, s + vec3(-o, -o, 0.0)) + texture(shadowMap, s + vec3(o, -o, 0.0))
                    + texture(shadowMap, s + vec3(-o, o, 0.0)) + texture(shadowMap, s + vec3(o, o, 0.0)));
            }
            else lit = texture(shadowMap, s);
            // Shadows fade out toward the edge of the mapped area instead of ending in a line.
            vec2 e = abs(s.xy * 2.0 - 1.0);
            return mix(lit, 1.0, smoothstep(0.8, 1.0, max(e.x, e.y)));
        }
        #elif !defined(ONE_SIDED)
        in vec3 fragColorBack;
        #endif

        #ifdef DETAIL_ON_CORNERS
        in vec2 fragDetailUv;
        float Detail() { return 2.0 * texture(texture1, fragDetailUv).r; }
        #elif defined(DETAIL)
        // The pattern's shade here (mid grey, 1, leaves the colour as it is), mapped on the face's main plane.
        float Detail()
        {
            vec3 a = abs(fragDetailNormal);
            vec2 uv = a.y >= max(a.x, a.z) ? fragDetailPos.xz : (a.x >= a.z ? fragDetailPos.zy : fragDetailPos.xy);
            return 2.0 * texture(texture1, uv * detailScale).r;
        }
        #endif

        void main()
        {
        #ifdef SHADOWS
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef DETAIL
            base.rgb *= Detail();
        #endif
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Our front faces are what OpenGL calls back faces; light the visible side.
                if (gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -sunDirection), 0.0);
                if (shadowParams.x > 0.0 && diffuse > 0.0) diffuse *= mix(1.0, SunShadow(n), shadowParams.x);
                float sky = 0.5 + 0.5 * n.y;
                c = base.rgb * (ambientColor * (0.75 + 0.5 * sky) + sunColor * diffuse);
            }
            c += emission;
            float alpha = base.a;
        #else
            // Lit per vertex; our front faces are what OpenGL calls back faces.
        #ifdef ONE_SIDED
            vec3 c = fragColor.rgb;
        #else
            vec3 c = gl_FrontFacing ? fragColorBack : fragColor.rgb;
        #endif
            float alpha = fragColor.a;
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            c *= t.rgb;
            alpha *= t.a;
        #endif
        #ifdef DETAIL
            c *= Detail();
        #endif
        #if defined(TEXTURED) || defined(DETAIL)
            c += emission;
        #endif
        #endif
        #ifdef FOG
            float d = distance(fragPosition, viewPosition);
            float f = clamp((d - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
            c = mix(c, fogColor, f);
        #endif
            finalColor = vec4(c, alpha);
        }
        """;
}
