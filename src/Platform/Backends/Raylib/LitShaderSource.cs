namespace Platform;

/// <summary>GLSL 330 of the lit shader: sun, hemisphere ambient, a few point/spot lights, emission, fog.</summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh: each copy's world matrix is a vertex attribute.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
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
        uniform int lightCount;
        uniform vec4 lightPos[4];   // xyz, range
        uniform vec4 lightColor[4]; // rgb * intensity, type (1 point, 2 spot)
        uniform vec4 lightDir[4];   // xyz, cos of half cone
        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float gloss0 = smoothness;
            // Vertex alpha 0.5 marks a facade: rows of windows from the world position, no triangles spent.
            if (fragColor.a > 0.45 && fragColor.a < 0.55)
            {
                base.a = colDiffuse.a;
                if (abs(n.y) < 0.5)
                {
                    float u = abs(n.x) > abs(n.z) ? fragPos.z : fragPos.x;
                    vec2 cell = vec2(u / 2.9, fragPos.y / 3.4);
                    vec2 f = fract(cell);
                    float win = step(0.32, f.y) * step(f.y, 0.82) * step(0.16, f.x) * step(f.x, 0.84);
                    // Each pane its own shade: a hash of the cell made of multiplies and fractions only (no sine per pixel).
                    float shade = fract(52.9829189 * fract(dot(floor(cell), vec2(0.06711056, 0.00583715))));
                    vec3 glass = mix(vec3(0.13, 0.18, 0.25), ambientSky, 0.35 + 0.3 * shade);
                    base.rgb = mix(base.rgb, glass, win);
                    gloss0 = mix(smoothness, 0.85, win);
                }
            }
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float shininess = mix(8.0, 128.0, gloss0);
            // The highlight's falloff x^s in the form x / (s - s x + x): a division for two transcendentals.
            float x = max(dot(n, normalize(l + v)), 0.0);
            float gloss = x / (shininess - shininess * x + x) * gloss0 * (ndl > 0.0 ? 1.0 : 0.0);
            vec3 light = ambient + sunColor * ndl;
            vec3 highlight = sunColor * gloss;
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
            vec3 rgb = base.rgb * light + highlight + colEmission.rgb;
            if (fogParams.z > 0.5)
            {
                float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
