namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// The water's GLSL. Everything depends on the world position across the surface (x and z: the
/// height is the same everywhere, so it is not interpolated) and the eye, so overlapping surfaces
/// of neighbouring pieces draw the same colour and no seam shows. Foam streaks are laid out in the
/// world and stretched along the course, so they pass under a moving boat like the water does; a
/// little drift with time keeps them alive when the boat stands still. Far off they fade (they would
/// only shimmer) and a haze takes the water to the sky's horizon colour.
/// </summary>
internal static class WaterShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 worldXZ; // the world x and z (.y holds z)
        void main()
        {
            worldXZ = (matModel * vec4(vertexPosition, 1.0)).xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 worldXZ;
        out vec4 finalColor;
        uniform vec3 eye;
        uniform float time;
        uniform vec3 nearColor;
        uniform vec3 farColor;
        uniform vec3 foamColor;
        uniform vec3 hazeColor;
        uniform vec4 ranges;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // Hairlines where a noise field crosses one half (the water's ripples): about a pixel and
        // a half wide wherever they are, since the distance is measured in the field's own change
        // per pixel (so this runs for every fragment: derivatives need their neighbours).
        float lines(vec2 p)
        {
            float n = noise(p);
            float px = abs(n - 0.5) / (fwidth(n) + 1e-5);
            return 1.0 - smoothstep(0.5, 1.5, px);
        }

        // Foam streaks: in about half of the cells of a world grid, one thin dash along the course,
        // of its own length, width and strength, soft at its ends and sides.
        float dashes(vec2 p, vec2 cell, float seed)
        {
            vec2 id = floor(p / cell);
            float h = hash(id + seed);
            if (h < 0.45)
            {
                return 0.0;
            }
            vec2 f = fract(p / cell) - 0.5;
            vec2 off = vec2(hash(id + seed + 3.1) - 0.5, hash(id + seed + 5.7) - 0.5) * 0.4;
            vec2 q = (f - off) * cell;
            float len = mix(1.6, 4.2, hash(id + seed + 9.3));
            float wid = mix(0.05, 0.12, hash(id + seed + 1.9));
            float d = length(vec2(q.x / wid, q.y / len));
            return (1.0 - smoothstep(0.45, 1.0, d)) * (0.5 + (h - 0.45) * 0.9);
        }

        void main()
        {
            float dist = length(worldXZ - eye.xz);
            vec3 col = mix(nearColor, farColor, smoothstep(ranges.x, ranges.y, dist));

            float nearFade = 1.0 - smoothstep(ranges.y * 0.3, ranges.y * 0.75, dist);
            float streaks = 0.0;
            if (nearFade > 0.0)
            {
                vec2 flow = vec2(0.0, time * 0.4);
                streaks = max(dashes(worldXZ + flow, vec2(2.2, 10.0), 0.0), dashes(worldXZ + flow * 1.3 + vec2(1.1, 5.0), vec2(2.9, 13.0), 17.0));
            }
            vec2 rippleAt = vec2(worldXZ.x * 1.4 + time * 0.05, worldXZ.y * 0.6 - time * 0.3);
            float ripples = lines(rippleAt) * (1.0 - smoothstep(4.0, ranges.y * 0.35, dist));
            col = mix(col, foamColor, clamp(streaks * nearFade * 0.7 + ripples * 0.2, 0.0, 1.0));

            // Broad, slow swells of light and shade, cheaper than another noise.
            float swell = sin(worldXZ.x * 0.21 + worldXZ.y * 0.07 + time * 0.4) * sin(worldXZ.y * 0.13 - time * 0.25);
            col *= 1.0 + 0.035 * swell;

            col = mix(col, hazeColor, smoothstep(ranges.z, ranges.w, dist) * 0.9);
            finalColor = vec4(col, 1.0);
        }
        """;
}
