namespace Platform;

/// <summary>
/// GLSL 330 of the lit shader: sun, hemisphere ambient, a few point/spot lights, emission, fog, and
/// the windows of facades. One source compiled in variants, because under software GL every term a
/// pixel does not need is paid for on every pixel:
/// - INSTANCED: each copy's world matrix comes in as a vertex attribute;
/// - MATTE: surfaces too rough to show the sun's highlight take ambient and sun per vertex (their
///   faces are flat or gently curved, so the light barely changes across a triangle); without lamps
///   the vertex hands over its colour already lit, so fewer values are interpolated per pixel;
/// - LIGHTS: the point/spot light loop, compiled in only for draws that a lamp reaches;
/// - WINDOWS: the facade windows, for the triangles whose vertices carry the facade mark
///   (<see cref="IsFacadeMark"/>; meshes are split into parts with and without it).
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    /// <summary>Materials below this smoothness take the matte variant.</summary>
    public const float MatteBelow = 0.25f;

    /// <summary>True for a vertex alpha that marks a facade (the shaders test the same band).</summary>
    public static bool IsFacadeMark(float alpha) => alpha > 0.45f && alpha < 0.55f;

    public static string Vertex(bool instanced, bool matte, bool lights, bool windows) => Header(instanced, matte, lights, windows) + VertexBody;

    public static string Fragment(bool matte, bool lights, bool windows) => Header(instanced: false, matte, lights, windows) + FragmentBody;

    private static string Header(bool instanced, bool matte, bool lights, bool windows)
        => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (matte ? "#define MATTE\n" : "") + (lights ? "#define LIGHTS\n" : "") + (windows ? "#define WINDOWS\n" : "");

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #if defined(MATTE) && !defined(LIGHTS)
        #define PRELIT
        #endif
        out vec3 fragPos;
        #ifndef PRELIT
        out vec3 fragNormal;
        #endif
        // Lit in the vertex: the lit colour, and the light's brightness in alpha (for the windows).
        out vec4 fragColor;
        #ifdef WINDOWS
        // Window cells on a facade's walls (x along the wall, y up); 0 elsewhere, which draws no window.
        out vec2 fragFacade;
        #endif
        #ifdef MATTE
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #endif
        #if defined(MATTE) && defined(LIGHTS)
        out vec3 fragLight;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPos = world.xyz;
        #ifndef PRELIT
            fragNormal = n;
        #endif
            fragColor = vertexColor;
        #ifdef WINDOWS
            // Vertex alpha 0.5 marks a facade: rows of windows from the world position, no triangles spent.
            bool facade = vertexColor.a > 0.45 && vertexColor.a < 0.55;
            if (facade) fragColor.a = 1.0;
            float u = abs(n.x) > abs(n.z) ? world.z : world.x;
            fragFacade = facade && abs(n.y) < 0.5 ? vec2(u / 2.9, world.y / 3.4) : vec2(0.0);
        #endif
        #ifdef MATTE
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
        #ifdef PRELIT
            fragColor = vec4(vertexColor.rgb * light, dot(light, vec3(0.3, 0.59, 0.11)));
        #else
            fragLight = light;
        #endif
        #endif
        }
        """;

    private const string FragmentBody = """
        #if defined(MATTE) && !defined(LIGHTS)
        #define PRELIT
        #endif
        in vec3 fragPos;
        #ifndef PRELIT
        in vec3 fragNormal;
        #endif
        in vec4 fragColor;
        #ifdef WINDOWS
        in vec2 fragFacade;
        #endif
        #if defined(MATTE) && defined(LIGHTS)
        in vec3 fragLight;
        #endif
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;
        uniform float smoothness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams; // start, end, on
        #ifdef LIGHTS
        uniform int lightCount;
        uniform vec4 lightPos[4];   // xyz, range
        uniform vec4 lightColor[4]; // rgb * intensity, type (1 point, 2 spot)
        uniform vec4 lightDir[4];   // xyz, cos of half cone
        #endif
        out vec4 finalColor;

        void main()
        {
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);

        #ifdef WINDOWS
            vec2 f = fract(fragFacade);
            float win = step(0.32, f.y) * step(f.y, 0.82) * step(0.16, f.x) * step(f.x, 0.84);
            // Each pane its own shade: a hash of the cell made of multiplies and fractions only (no sine per pixel).
            float shade = fract(52.9829189 * fract(dot(floor(fragFacade), vec2(0.06711056, 0.00583715))));
            vec3 glass = mix(vec3(0.13, 0.18, 0.25), ambientSky, 0.35 + 0.3 * shade);
        #else
            float win = 0.0;
        #endif
        #ifdef PRELIT
            // Opaque only: the colour came lit, its alpha is the light's brightness.
        #ifdef WINDOWS
            vec3 rgb = mix(colDiffuse.rgb * fragColor.rgb, glass * fragColor.a, win) + colEmission.rgb;
        #else
            vec3 rgb = colDiffuse.rgb * fragColor.rgb + colEmission.rgb;
        #endif
            float alpha = 1.0;
        #else
            vec4 base = colDiffuse * fragColor;
        #ifdef WINDOWS
            base.rgb = mix(base.rgb, glass, win);
        #endif
            float alpha = base.a;

        #if defined(LIGHTS) || !defined(MATTE)
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #endif
        #ifdef MATTE
            vec3 light = fragLight;
            vec3 highlight = vec3(0.0);
        #else
            vec3 v = toEye / max(dist, 1e-4);
            float gloss0 = mix(smoothness, 0.85, win);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
            float shininess = mix(8.0, 128.0, gloss0);
            // The highlight's falloff x^s in the form x / (s - s x + x): a division for two transcendentals.
            float x = max(dot(n, normalize(l + v)), 0.0);
            float gloss = x / (shininess - shininess * x + x) * gloss0 * (ndl > 0.0 ? 1.0 : 0.0);
            vec3 highlight = sunColor * gloss;
        #endif
        #endif
        #ifdef LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragPos;
                float dl = length(d);
                float range = lightPos[i].w;
                if (dl >= range) continue;
                vec3 ld = d / max(dl, 1e-4);
                float att = 1.0 - dl / range;
                att *= att;
                if (lightColor[i].w > 1.5)
                {
                    float c = dot(-ld, lightDir[i].xyz);
                    att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.3), c);
                }
                light += lightColor[i].rgb * max(dot(n, ld), 0.0) * att;
            }
        #endif
        #ifndef PRELIT
            vec3 rgb = base.rgb * light + highlight + colEmission.rgb;
        #endif
            float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(rgb, fogColor, fog), alpha);
        }
        """;
}
