namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// The GLSL programs. Matrices arrive exactly as System.Numerics lays them out, so the shaders
/// multiply row vectors: <c>vec4(p, 1.0) * viewProj</c>.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The program with <paramref name="name"/> defined, right after its version line. Variants are
    /// compiled apart rather than chosen by a uniform: a processor renderer runs both sides of a
    /// branch for every pixel, so a branch on a uniform costs what both of its sides cost.
    /// </summary>
    public static string WithDefine(string source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        int line = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(line + 1)] + "#define " + name + "\n" + source[(line + 1)..];
    }

    /// <summary>
    /// The mesh program with the look's values written in as constants (and LOOK defined), the very numbers the
    /// uniforms would carry. A processor renderer reads a constant at no cost, but fetches a uniform anew at every
    /// use for every block of pixels: for the mesh program that was as much as all its light.
    /// </summary>
    public static string WithLook(string source, MeshLook look)
    {
        ArgumentNullException.ThrowIfNull(source);
        var constants = new System.Text.StringBuilder("#define LOOK\n");
        Constant(constants, "lightDir", look.LightDirection);
        Constant(constants, "lightColor", look.LightColor);
        Constant(constants, "fogColor", look.FogColor);
        Constant(constants, "underColor", look.UnderColor);
        Constant(constants, "ambientBase", look.AmbientBase);
        Constant(constants, "ambientUp", look.AmbientUp);
        return AfterVersion(source, constants);
    }

    /// <summary>The sea's programs with the look's values written in as constants, as <see cref="WithLook(string, MeshLook)"/> does for meshes.</summary>
    public static string WithLook(string source, SeaLook look)
    {
        ArgumentNullException.ThrowIfNull(source);
        var constants = new System.Text.StringBuilder("#define LOOK\n");
        Constant(constants, "lightDir", look.LightDirection);
        Constant(constants, "lightColor", look.LightColor);
        Constant(constants, "fogColor", look.FogColor);
        constants.Append("const vec2 fogRange = vec2(").Append(Literal(look.FogStart)).Append(", ").Append(Literal(look.FogEnd)).Append(");\n");
        constants.Append("const float extent = ").Append(Literal(look.Extent)).Append(";\n");
        Constant(constants, "skyTop", look.SkyTop);
        Constant(constants, "skyHorizon", look.SkyHorizon);
        Constant(constants, "underColor", look.UnderColor);
        Constant(constants, "bodyBase", look.BodyBase);
        Constant(constants, "bodySun", look.BodySun);
        return AfterVersion(source, constants);
    }

    private static string AfterVersion(string source, System.Text.StringBuilder constants)
    {
        int line = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(line + 1)] + constants + source[(line + 1)..];
    }

    private static void Constant(System.Text.StringBuilder into, string name, System.Numerics.Vector3 value) =>
        into.Append("const vec3 ").Append(name).Append(" = vec3(").Append(Literal(value.X)).Append(", ")
            .Append(Literal(value.Y)).Append(", ").Append(Literal(value.Z)).Append(");\n");

    /// <summary>
    /// A GLSL float literal for <paramref name="value"/>: nine significant digits name every float apart and lie so
    /// near it that the compiler reads back the very same float, through a double or not.
    /// </summary>
    internal static string Literal(float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "only a finite number can be written in");
        string text = value.ToString("G9", System.Globalization.CultureInfo.InvariantCulture);
        return text.Contains('.', StringComparison.Ordinal) || text.Contains('E', StringComparison.Ordinal) ? text : text + ".0";
    }

    /// <summary>The program with each of <paramref name="names"/> defined (none: the program as it is).</summary>
    public static string WithDefines(string source, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
            source = WithDefine(source, name);
        return source;
    }

    private const string FogAndLight =
        """
        uniform vec3 cameraPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        float fogAmount(vec3 worldPos)
        {
            float d = length(worldPos - cameraPos);
            return clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Lit meshes' corners. The defines that pick the fragment program pick what is handed on here too: FACETED, UNLIT or
    /// DEEP (none of them: lit by the corners' normals), and NO_UNDER and NO_FOG for draws that need neither mix.
    /// </summary>
    public const string MeshVertex =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        // One instance's world matrix by rows, its tint packed into the otherwise constant last column.
        layout(location = 10) in vec4 row0;
        layout(location = 11) in vec4 row1;
        layout(location = 12) in vec4 row2;
        layout(location = 13) in vec4 row3;
        uniform mat4 viewProj;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform float waterLevel;
        #if defined(DEEP)
        out float fragAlpha;
        #else
        out vec4 fragColor;
        #if defined(FACETED)
        out vec3 fragWorld;
        #elif !defined(UNLIT)
        out vec3 fragNormal;
        #endif
        #endif
        // How far into the fog and how deep under the sea, before clamping: the depth runs straight across a
        // triangle, and so nearly does the distance over the few metres a triangle spans, so both are worked out
        // here at the corners and only clamped per pixel.
        #ifndef NO_FOG
        out float fragFog;
        #endif
        #if !defined(NO_UNDER) && !defined(DEEP)
        out float fragUnder;
        #endif
        void main()
        {
            vec3 a = row0.xyz, b = row1.xyz, c = row2.xyz;
            vec3 world = vertexPosition.x * a + vertexPosition.y * b + vertexPosition.z * c + row3.xyz;
        #if defined(DEEP)
            fragAlpha = vertexColor.a * row3.w;
        #else
            fragColor = vertexColor * vec4(row0.w, row1.w, row2.w, row3.w);
        #if defined(FACETED)
            fragWorld = world;
        #elif !defined(UNLIT)
            // Cofactors carry normals through any scale; the sign keeps mirrored instances facing out.
            vec3 ca = cross(b, c), cb = cross(c, a), cc = cross(a, b);
            float handed = sign(dot(a, ca));
            fragNormal = handed * (vertexNormal.x * ca + vertexNormal.y * cb + vertexNormal.z * cc);
        #endif
        #endif
        #ifndef NO_FOG
            fragFog = (length(world - cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        #endif
        #if !defined(NO_UNDER) && !defined(DEEP)
            // Under the sea the ground fades into the water's colour with depth, so shallows show and the deep seabed does not.
            fragUnder = (waterLevel - world.y) * (1.0 / 9.0);
        #endif
            gl_Position = vec4(world, 1.0) * viewProj;
        }
        """;

    /// <summary>
    /// Lit meshes; with FACETED defined lit by the drawn face's own normal, with UNLIT defined taking their colour as
    /// it is, with DEEP defined (the whole draw the fade's depth under the sea) the water's colour alone. NO_UNDER and
    /// NO_FOG leave out the mixes a draw wholly above the sea or nearer than the fog would make by nothing
    /// (<see cref="MeshShading"/> says when). Every operation here is paid at every pixel of every mesh on a processor
    /// renderer, so what the look fixes for the frame is worked out beforehand and what barely changes across a
    /// triangle comes from its corners. The look's values come as uniforms, or, with LOOK defined, as constants
    /// written in by <see cref="WithLook"/>.
    /// </summary>
    public const string MeshFragment =
        """
        #version 330
        // The look's light and fog, and, worked out from it, the water's colour as lit under the sea and the sky's and
        // the ground's share of the ambient light (0.8 + 0.3 of the normal's upward part).
        #ifndef LOOK
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform vec3 underColor;
        uniform vec3 ambientBase;
        uniform vec3 ambientUp;
        #endif
        #if defined(DEEP)
        in float fragAlpha;
        #else
        in vec4 fragColor;
        #if defined(FACETED)
        in vec3 fragWorld;
        #elif !defined(UNLIT)
        in vec3 fragNormal;
        #endif
        #endif
        #ifndef NO_FOG
        in float fragFog;
        #endif
        #if !defined(NO_UNDER) && !defined(DEEP)
        in float fragUnder;
        #endif
        out vec4 finalColor;
        void main()
        {
        #if defined(DEEP)
            vec3 c = underColor;
            float alpha = fragAlpha;
        #else
            float alpha = fragColor.a;
        #if defined(UNLIT)
            vec3 c = fragColor.rgb;
        #else
        #if defined(FACETED)
            // The face's own normal from how the drawn point moves across the screen: corners shared between faces
            // still look cut. Screen right crossed with screen up points away from the camera on every face seen,
            // front or back, so up crossed with right is the face's side towards the camera.
            vec3 n = normalize(cross(dFdy(fragWorld), dFdx(fragWorld)));
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float sun = max(-dot(n, lightDir), 0.0);
            // Light from the sky above is a little brighter than light bounced up from the ground.
            vec3 c = fragColor.rgb * (ambientBase + ambientUp * n.y + lightColor * sun);
        #endif
        #ifndef NO_UNDER
            c = mix(c, underColor, clamp(fragUnder, 0.0, 1.0));
        #endif
        #endif
        #ifndef NO_FOG
            c = mix(c, fogColor, clamp(fragFog, 0.0, 1.0));
        #endif
            finalColor = vec4(c, alpha);
        }
        """;

    /// <summary>
    /// The sky, worked out at the vertices of a dome around the camera (or, with SUN defined, of a disc around the sun)
    /// rather than at every pixel: a processor renderer pays for each sky pixel's operations, and the sky is a third of
    /// the screen. Each vertex is a way to look, drawn at infinity on the far plane; the dome goes first and all else is
    /// drawn over it.
    /// </summary>
    public const string SkyVertex =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        #ifdef SUN
        // The disc's own axes in the world: across, up, and towards the sun.
        uniform vec3 sunRight;
        uniform vec3 sunUp;
        // What the glow is worth at the disc's rim, taken off everywhere so it ends there without a step.
        uniform float rim;
        #endif
        out vec3 color;
        void main()
        {
        #ifdef SUN
            vec3 dir = vertexPosition.x * sunRight + vertexPosition.y * sunUp - vertexPosition.z * lightDir;
            float s = vertexPosition.z;
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            float s64 = s32 * s32, s128 = s64 * s64, s256 = s128 * s128, s512 = s256 * s256;
            float s900 = s512 * s256 * s128 * s4; // 512 + 256 + 128 + 4
            // The sun's disc and its halo, s^900 and s^40, added onto the dome under it.
            color = lightColor * max(s900 * 2.0 + s32 * s8 * 0.18 - rim, 0.0);
        #else
            vec3 dir = vertexPosition;
            float up = dir.y;
            vec3 c = skyHorizon + (skyTop - skyHorizon) * pow(clamp(up, 0.0, 1.0), 0.55);
            // A band of haze where the sky meets the fogged sea, so the horizon has no seam.
            c = mix(fogColor, c, smoothstep(-0.02, 0.16, up));
            // The sun's wide glow, s^6; its disc and halo are the disc's.
            float s = max(dot(dir, -lightDir), 0.0), s2 = s * s;
            color = c + lightColor * (s2 * s2 * s2 * 0.06);
        #endif
            // A way to look, not a place: w = 0 leaves the camera's position out, and z = w puts it on the far plane.
            vec4 p = vec4(dir, 0.0) * viewProj;
            gl_Position = p.xyww;
        }
        """;

    public const string SkyFragment =
        """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string WaterVertex =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform vec3 centre;
        uniform float time;
        uniform vec3 cameraPos;
        // The place on the sea, and the way from it to the eye: both run straight across a triangle, so the
        // fragment program is handed them rather than working them out from the camera at every pixel.
        out vec2 fragPlace;
        out vec3 fragToEye;
        float swell(vec2 p)
        {
            return 0.22 * sin(dot(p, vec2(0.031, 0.017)) + time * 0.9)
                 + 0.14 * sin(dot(p, vec2(-0.023, 0.041)) + time * 1.3)
                 + 0.08 * sin(dot(p, vec2(0.067, -0.052)) + time * 2.1);
        }
        void main()
        {
            vec3 world = vertexPosition + centre;
            world.y += swell(world.xz);
            fragPlace = world.xz;
            fragToEye = cameraPos - world;
            gl_Position = vec4(world, 1.0) * viewProj;
        }
        """;

    /// <summary>
    /// The sea's surface, or with ABYSS defined the deep below it. The look's values are uniforms, or with LOOK
    /// defined constants written in by <see cref="WithLook(string, SeaLook)"/>.
    /// </summary>
    public const string WaterFragment =
        """
        #version 330
        #ifndef LOOK
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float extent;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        // Worked out once a frame from the look: the water's colour as lit under the sea, and its body's colour
        // in the ambient and a little sun, and in the rest of the sun.
        uniform vec3 underColor;
        uniform vec3 bodyBase;
        uniform vec3 bodySun;
        #endif
        uniform float time;
        in vec2 fragPlace;
        in vec3 fragToEye;
        out vec4 finalColor;
        // cos(x) to about a thousandth, finer than the slopes need: a parabola through each half period, bent towards
        // the cosine's shape. A processor renderer works the library's cosine out in many more steps, six times a pixel.
        float wave(float x)
        {
            float u = 1.0 - 2.0 * fract(x * 0.15915494 + 0.25);
            float c = 4.0 * u * (1.0 - abs(u));
            return c * (0.775 + 0.225 * abs(c));
        }
        vec2 slope(vec2 p, vec2 k, float amp, float speed)
        {
            return k * amp * wave(dot(p, k) + time * speed);
        }
        // x^0.55 over [0, 1] to within 0.003 (under a level of the sky's span), from its square root rather than
        // through a logarithm and an exponential.
        float upPower(float x)
        {
            float y = sqrt(clamp(x, 0.0, 1.0));
            return y * (0.7742 + y * (0.4013 - 0.1782 * y));
        }
        void main()
        {
            vec3 toEye = fragToEye;
            float horizon = smoothstep(extent * 0.55, extent * 0.95, length(toEye.xz));
        #ifdef ABYSS
            // The deep below the sea: the colour a seabed fades to, so open water and deep water match.
            float deepFog = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(underColor, fogColor, max(deepFog, horizon)), 1.0);
        #else
            vec2 p = fragPlace;
            vec2 s = slope(p, vec2(0.031, 0.017), 0.22, 0.9) + slope(p, vec2(-0.023, 0.041), 0.14, 1.3)
                   + slope(p, vec2(0.21, 0.13), 0.035, 2.3) + slope(p, vec2(-0.17, 0.27), 0.03, 2.9)
                   + slope(p, vec2(0.53, -0.41), 0.012, 4.1) + slope(p, vec2(-0.71, -0.37), 0.009, 5.3);
            vec3 n = normalize(vec3(-s.x, 1.0, -s.y));
            float eye2 = dot(toEye, toEye), inverse = inversesqrt(eye2);
            float dist = eye2 * inverse;
            vec3 v = toEye * inverse;
            float nv = dot(n, v), nl = dot(n, lightDir);
            float facing = clamp(nv, 0.0, 1.0);
            float away = 1.0 - facing, away2 = away * away;
            float fresnel = 0.03 + 0.97 * away2 * away2 * away;
            // The sky seen in the surface, by the upward part of the way reflected off it: reflect(-v, n).y.
            vec3 sky = mix(skyHorizon, skyTop, upPower(2.0 * nv * n.y - v.y));
            float sun = max(-nl, 0.0);
            vec3 body = bodyBase + bodySun * sun;
            vec3 c = mix(body, sky, fresnel * 0.85);
            // The sun's glint: the sunlight reflected off the surface towards the eye, reflect(lightDir, n) . v, to the
            // 400th power, as g^5 to the 5th, then squared four times.
            float g = max(dot(lightDir, v) - 2.0 * nl * nv, 0.0), g2 = g * g, g5 = g2 * g2 * g;
            float g10 = g5 * g5, g25 = g10 * g10 * g5, g50 = g25 * g25, g100 = g50 * g50, g200 = g100 * g100;
            c += lightColor * (g200 * g200 * 0.9);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, max(fog, horizon));
            finalColor = vec4(c, mix(0.86, 1.0, max(fresnel, horizon)));
        #endif
        }
        """;

    public const string ParticleVertex =
        "#version 330\n" + FogAndLight +
        """

        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexCorner;
        layout(location = 2) in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec2 corner;
        out vec4 fragColor;
        void main()
        {
            corner = vertexCorner;
            // A puff spans a few metres, over which the fog hardly changes: it is mixed in at the corners.
            fragColor = vec4(mix(vertexColor.rgb, fogColor, fogAmount(vertexPosition) * 0.8), vertexColor.a);
            gl_Position = vec4(vertexPosition, 1.0) * viewProj;
        }
        """;

    public const string ParticleFragment =
        """
        #version 330
        in vec2 corner;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // A soft round puff rather than a square card.
            float r = length(corner);
            float alpha = fragColor.a * (1.0 - smoothstep(0.45, 1.0, r));
            if (alpha < 0.01) discard;
            finalColor = vec4(fragColor.rgb, alpha);
        }
        """;
}
