// The procedural sky, rendered once per theme and aspect into the baked sky texture: a gradient
// from zenith to horizon and below, a horizon glow, stars, a two-colour nebula, the celestial body
// (lit and shaded sides, bands, halo, ring, sun stripes), four kinds of distant ridge (0 none,
// 1 ink-wash mountains, 2 dunes and mesas, 3 ice peaks), the ink-wash paper sky and the bagua ring.
// Coordinates: uv over the texture, _HorizonY the horizon's height on it, _Aspect width / height;
// the body's x is a fraction of the width, its y and radius fractions of the height.
// @queue Background
// @zwrite Off
// @ztest Off
// @cull Off
#vertex
out vec2 v_uv;

void main()
{
    v_uv = vr_Uv0;
    gl_Position = vec4(vr_Position.xy, 0.0, 1.0);
}
#fragment
#include "Noise.glsl"

uniform vec4 _TopColor;
uniform vec4 _MidColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;
uniform float _HorizonGlow;
uniform float _StarAmount;
uniform vec4 _NebulaColor;
uniform vec4 _NebulaColorB;
uniform float _NebulaStrength;
uniform float _Ink;
uniform float _RidgeMode;
uniform vec4 _RidgeFar;
uniform vec4 _RidgeNear;
uniform vec4 _RidgeLit;
uniform float _Bagua;
uniform vec4 _BodyColor;
uniform vec4 _BodyShade;
uniform vec4 _BodyGlow;
uniform vec4 _Body;
uniform float _BodyBands;
uniform vec4 _RingColor;
uniform vec4 _Ring;
uniform float _SunStripes;
uniform float _HorizonY;
uniform float _Aspect;

in vec2 v_uv;
out vec4 fragColor;

const int TrigramCircle[8] = int[8](7, 3, 5, 1, 0, 4, 2, 6);

vec2 hash22(vec2 p)
{
    vec3 q = fract(vec3(p.xyx) * vec3(0.1031, 0.103, 0.0973));
    q += dot(q, q.yzx + 33.33);
    return fract((q.xx + q.yz) * q.zy);
}

float fbm(vec2 p)
{
    float sum = 0.0;
    float amplitude = 0.5;
    for (int i = 0; i < 5; i++)
    {
        sum += amplitude * valueNoise(p);
        p = p * 2.02 + vec2(17.3, 9.1);
        amplitude *= 0.5;
    }

    return sum;
}

// Sharp-crested noise for ice peaks.
float ridged(vec2 p)
{
    float sum = 0.0;
    float amplitude = 0.55;
    for (int i = 0; i < 4; i++)
    {
        sum += amplitude * (1.0 - abs(valueNoise(p) * 2.0 - 1.0));
        p = p * 2.1 + vec2(3.7, 1.3);
        amplitude *= 0.45;
    }

    return sum;
}

vec3 over(vec3 under, vec3 color, float alpha)
{
    return mix(under, color, clamp(alpha, 0.0, 1.0));
}

float starLayer(vec2 p, float cells, float density, float size)
{
    vec2 cell = floor(p * cells);
    vec2 local = fract(p * cells);
    float chance = hash12(cell + 11.0);
    vec2 centre = 0.2 + 0.6 * hash22(cell);
    float d = length(local - centre) * cells;
    float glow = exp(-pow(d / size, 2.0) * 4.0);
    float brightness = 0.5 + 0.5 * hash12(cell + 3.0);
    return step(1.0 - density, chance) * glow * brightness;
}

// One row of hills: a bump per cell of width 1 / frequency, each with its own height and place.
float bumps(float x, float frequency, float seed, float sharpness)
{
    float cell = floor(x * frequency);
    float best = 0.0;
    for (int k = -1; k <= 1; k++)
    {
        float c = cell + float(k);
        float centre = (c + 0.25 + 0.5 * hash12(vec2(c, seed))) / frequency;
        float height = 0.35 + 0.65 * hash12(vec2(c, seed + 17.0));
        float width = (0.55 + 0.5 * hash12(vec2(c, seed + 31.0))) / frequency;
        float u = abs(x - centre) / width;
        float shape = sharpness > 0.5 ? max(1.0 - u, 0.0) : exp(-u * u * 2.2);
        best = max(best, shape * height);
    }

    return best;
}

// The distant ridge line's height above the horizon at x (picture heights), per mode and layer
// (0 the farthest).
float ridgeHeight(float x, float layer, int mode)
{
    if (mode == 1)
    {
        // Ink mountains: tall rounded peaks, lower and broader nearer the viewer.
        float peaks = bumps(x, 2.4 - layer * 0.7, 3.0 + layer * 11.0, 0.0);
        float detail = fbm(vec2(x * 7.0, layer * 5.0)) - 0.5;
        return max(0.012 + (0.15 - layer * 0.06) * peaks + 0.018 * detail * peaks, 0.004);
    }

    if (mode == 2)
    {
        // Dunes roll; now and then a flat-topped butte stands on the far line.
        float dune = 0.5 + 0.5 * sin(x * (4.0 + layer * 3.0) + layer * 1.7 + 0.8 * sin(x * 1.7 + layer));
        float height = 0.006 + (0.022 - 0.008 * layer) * dune + 0.006 * fbm(vec2(x * 9.0, layer));
        if (layer < 0.5)
        {
            float cell = floor(x * 2.2);
            float centre = (cell + 0.5) / 2.2;
            float butte = step(0.55, hash12(vec2(cell, 5.0))) * (1.0 - smoothstep(0.05, 0.07, abs(x - centre)));
            height = max(height, butte * (0.035 + 0.015 * hash12(vec2(cell, 9.0))));
        }

        return height;
    }

    // Ice peaks: sharp triangles with a ragged crest.
    float peaks = max(bumps(x, 4.5 + layer * 2.0, 7.0 + layer * 13.0, 1.0), 0.6 * bumps(x, 9.0 + layer * 3.0, 29.0 + layer * 5.0, 1.0));
    float ragged = ridged(vec2(x * 18.0, layer * 3.0)) * 0.14;
    return 0.006 + (0.075 - layer * 0.03) * peaks * (0.86 + ragged);
}

// Adds one ridge layer over the sky.
vec3 addRidge(vec3 color, vec2 p, float h, float layer, vec4 tone, int mode, vec2 sun, float aspect)
{
    float top = ridgeHeight(p.x, layer, mode);
    float pixel = 1.5 / 1024.0;
    float inside = 1.0 - smoothstep(top - pixel, top + pixel, h);
    if (inside <= 0.0)
    {
        return color;
    }

    float slope = (ridgeHeight(p.x + 0.004, layer, mode) - ridgeHeight(p.x - 0.004, layer, mode)) / 0.008;
    // Faces tilted towards the sun catch its light.
    float towardSun = sign(sun.x - p.x);
    float litFace = clamp(-slope * towardSun * 2.0, 0.0, 1.0);
    float depth = clamp((top - h) / max(top, 0.001), 0.0, 1.0);
    vec3 ridge = tone.rgb;
    float alpha = tone.a > 0.0 ? tone.a : 1.0;
    if (mode == 1)
    {
        // Ink wash: dark at the crest, fading down into mist, with brush grain.
        float grain = 0.8 + 0.4 * fbm(vec2(p.x * 30.0, h * 90.0 + layer * 10.0));
        float wash = (1.0 - smoothstep(0.0, 0.7, depth)) * 0.85 + 0.15;
        ridge = mix(_RidgeLit.rgb, tone.rgb, clamp(wash * grain, 0.0, 1.0));
        alpha *= clamp(wash * grain + 0.1, 0.0, 1.0);
    }
    else if (mode == 2)
    {
        float crest = 1.0 - smoothstep(0.0, 0.18, depth);
        ridge = mix(tone.rgb, _RidgeLit.rgb, clamp(litFace * 0.8 + crest * 0.35, 0.0, 1.0));
        ridge *= 0.9 + 0.15 * valueNoise(vec2(p.x * 80.0, h * 300.0));
    }
    else
    {
        // Snow on the faces towards the light and near the crest, streaked down the gullies.
        float streaks = valueNoise(vec2(p.x * 60.0 + h * 40.0, h * 30.0));
        float snow = smoothstep(0.55, 0.85, 1.0 - depth + 0.25 * streaks) * 0.55 + litFace * (0.45 + 0.35 * streaks);
        ridge = mix(tone.rgb, _RidgeLit.rgb, clamp(snow, 0.0, 1.0));
        ridge = mix(ridge, tone.rgb * 0.75, smoothstep(0.45, 1.0, depth) * 0.6);
    }

    if (mode != 1)
    {
        // Haze gathers at the feet of the far ridges.
        ridge = mix(ridge, _HorizonColor.rgb, (layer < 0.5 ? 0.45 : 0.25) * smoothstep(0.25, 1.0, depth));
    }

    return over(color, ridge, inside * alpha);
}

void main()
{
    float aspect = _Aspect > 0.0 ? _Aspect : 0.5;
    vec2 uv = v_uv;
    vec2 p = vec2(uv.x * aspect, uv.y);
    float horizon = _HorizonY;
    float h = uv.y - horizon;
    bool ink = _Ink > 0.5;

    // Gradient: horizon colour up through the middle to the zenith; below the horizon towards the bottom.
    float altitude = clamp(h / max(1.0 - horizon, 0.05), 0.0, 1.0);
    vec3 color = mix(_HorizonColor.rgb, _MidColor.rgb, smoothstep(0.0, 0.42, altitude));
    color = mix(color, _TopColor.rgb, smoothstep(0.3, 1.0, altitude));
    vec3 below = mix(_HorizonColor.rgb, _BottomColor.rgb, smoothstep(0.0, 0.1, -h));
    color = h >= 0.0 ? color : below;
    float glow = _HorizonGlow * (exp(-abs(h) * 16.0) * 0.5 + exp(-abs(h) * 4.5) * 0.22);
    color += _HorizonColor.rgb * glow;
    float above = smoothstep(-0.01, 0.05, h);

    if (ink)
    {
        // Paper: soft blotches, fibres and horizontal ink-wash clouds in the nebula greys.
        float blotch = fbm(p * 2.5 + 4.0);
        color *= 0.95 + 0.08 * blotch;
        float fibre = valueNoise(p * vec2(900.0, 260.0)) * 0.5 + valueNoise(p * vec2(240.0, 1100.0)) * 0.5;
        color *= 0.97 + 0.05 * fibre;
        vec2 cloudP = vec2(p.x * 1.4, p.y * 5.0);
        float cloud = smoothstep(0.5, 0.78, fbm(cloudP + vec2(2.0, 0.0)));
        float cloudB = smoothstep(0.55, 0.85, fbm(cloudP * 1.7 + vec2(9.0, 3.0)));
        color = mix(color, _NebulaColor.rgb, cloud * _NebulaStrength * 0.35 * above);
        color = mix(color, _NebulaColorB.rgb, cloudB * _NebulaStrength * 0.3 * above);
    }
    else
    {
        vec2 nebulaP = p * 2.1;
        float n1 = fbm(nebulaP + vec2(3.1, 1.7));
        float n2 = fbm(nebulaP * 1.6 + vec2(7.3, 2.9) + n1 * 1.5);
        float band = exp(-pow(p.y - horizon - 0.28 - 0.3 * (p.x - aspect * 0.5), 2.0) / 0.05);
        float cloudA = smoothstep(0.42, 0.8, n1) * (0.45 + 0.55 * band);
        float cloudB = smoothstep(0.48, 0.85, n2) * (0.35 + 0.65 * band);
        vec3 nebula = _NebulaColor.rgb * cloudA + _NebulaColorB.rgb * cloudB * 0.8;
        color += nebula * _NebulaStrength * above * 0.9;

        float starFade = smoothstep(0.02, 0.18, h) * (1.0 - 0.6 * cloudA);
        float stars = starLayer(p, 140.0, 0.18, 0.8) * 0.7 + starLayer(p + 0.37, 55.0, 0.12, 1.2) + starLayer(p + 0.71, 22.0, 0.06, 1.8) * 1.4;
        vec3 starTint = mix(vec3(0.75, 0.85, 1.0), vec3(1.0, 0.9, 0.8), hash12(floor(p * 55.0)));
        color += starTint * stars * _StarAmount * starFade;
    }

    // The celestial body.
    vec2 centre = vec2(_Body.x * aspect, _Body.y);
    float radius = max(_Body.z, 0.001);
    vec2 rel = p - centre;
    float d = length(rel);
    vec2 q = rel / radius;
    float pixel = 1.5 / 1024.0;
    float disc = 1.0 - smoothstep(radius - pixel, radius + pixel, d);
    float haloTightness = max(_Body.w, 0.5) * 0.35;
    float halo = exp(-max(d - radius, 0.0) / radius * haloTightness);
    float wideHalo = exp(-max(d - radius, 0.0) * 3.0) * 0.2;
    color += _BodyGlow.rgb * (halo * 0.85 + wideHalo) * (1.0 - disc);

    // Ring, back half (behind the body).
    float ringTilt = _Ring.x;
    mat2 ringRotation = mat2(cos(ringTilt), sin(ringTilt), -sin(ringTilt), cos(ringTilt));
    vec2 rq = ringRotation * q;
    vec2 ringEllipse = vec2(rq.x, rq.y / 0.26);
    float ringRho = length(ringEllipse);
    float ringInner = _Ring.y;
    float ringOuter = max(_Ring.z, ringInner + 0.01);
    float ringBand = smoothstep(ringInner, ringInner + 0.06, ringRho) * (1.0 - smoothstep(ringOuter - 0.06, ringOuter, ringRho));
    float ringStripes = 0.55 + 0.45 * sin(ringRho * 38.0) * sin(ringRho * 11.0 + 1.0);
    float ringShade = 0.55 + 0.45 * smoothstep(-1.0, 1.0, rq.x);
    vec3 ringColor = _RingColor.rgb * ringStripes * ringShade;
    float ringAlpha = ringBand * _Ring.w;
    if (rq.y > 0.0)
    {
        color = over(color, ringColor, ringAlpha);
    }

    float z = sqrt(max(1.0 - dot(q, q), 0.0));
    vec3 sphereNormal = vec3(q, z);
    vec3 lightDirection = normalize(vec3(0.8, -0.3, -0.15));
    float light = dot(sphereNormal, lightDirection);
    vec3 body = mix(_BodyShade.rgb, _BodyColor.rgb, smoothstep(-0.05, 0.65, light));
    body *= 0.9 + 0.18 * fbm(q * 3.0 + 5.0);
    if (_BodyBands > 0.0)
    {
        float bands = sin(q.y * 17.0 + fbm(q * vec2(1.5, 4.0)) * 5.0);
        body = mix(body, body * mix(vec3(1.0), _BodyGlow.rgb * 1.4, 0.5), (0.5 + 0.5 * bands) * _BodyBands);
    }

    // Limb brightening keeps the body's edge crisp against its halo.
    body += _BodyGlow.rgb * pow(1.0 - z, 3.0) * 0.35 * smoothstep(-0.2, 0.4, light);
    // Where there is a ground line the body sets behind it; in open space it does not.
    float bodyAlpha = disc * (_RidgeMode > 0.5 ? smoothstep(-0.003, 0.003, h) : 1.0);
    if (_SunStripes > 0.0)
    {
        // Widening gaps across the lower part of the sun.
        float lower = clamp((0.55 - q.y) / 1.55, 0.0, 1.0);
        float gap = step(fract(q.y * 7.0 + 0.15), lower * 0.7) * step(q.y, 0.55);
        bodyAlpha *= 1.0 - gap * _SunStripes;
        body = mix(body, _BodyColor.rgb * vec3(1.0, 0.75, 0.6), smoothstep(0.4, -1.0, q.y) * 0.5 * _SunStripes);
    }

    color = over(color, body, bodyAlpha);
    if (rq.y <= 0.0)
    {
        color = over(color, ringColor, ringAlpha);
    }

    // Bagua: a vermilion seal ring and the eight trigrams in ink around the body.
    if (_Bagua > 0.0)
    {
        float rho = d / radius;
        float seal = exp(-pow((rho - 1.75) / 0.08, 2.0));
        color = over(color, _BodyColor.rgb, seal * 0.85 * _Bagua);
        float inner = 2.3;
        float outer = 3.3;
        float angle = atan(rel.y, rel.x);
        float sector = floor((angle - 1.5707963) / 0.78539816 + 0.5);
        float sectorAngle = 1.5707963 + sector * 0.78539816;
        int index = int(mod(sector, 8.0) + 8.0) % 8;
        int bits = TrigramCircle[index];
        float tangent = (angle - sectorAngle);
        tangent = mod(tangent + 3.1415926, 6.2831853) - 3.1415926;
        float along = tangent * rho;
        float trigram = 0.0;
        for (int j = 0; j < 3; j++)
        {
            float barRho = inner + (outer - inner) * (0.25 + 0.25 * float(j));
            float across = abs(rho - barRho);
            float bar = 1.0 - smoothstep(0.09, 0.13, across);
            float halfLength = 0.55 * barRho * 0.32;
            float extent = 1.0 - smoothstep(halfLength - 0.05, halfLength + 0.05, abs(along));
            bool solid = (bits & (1 << j)) != 0;
            float gapCut = solid ? 1.0 : smoothstep(0.1, 0.18, abs(along));
            trigram = max(trigram, bar * extent * gapCut);
        }

        float circles = exp(-pow((rho - inner * 0.9) / 0.05, 2.0)) + exp(-pow((rho - outer * 1.06) / 0.05, 2.0));
        vec3 inkTone = _RidgeNear.a > 0.0 ? _RidgeNear.rgb : vec3(0.15);
        color = over(color, inkTone, (trigram * 0.6 + circles * 0.35) * _Bagua);
    }

    int mode = int(_RidgeMode + 0.5);
    if (mode > 0)
    {
        vec2 sun = vec2(centre.x, centre.y);
        color = addRidge(color, p, h, 0.0, _RidgeFar, mode, sun, aspect);
        if (mode == 1)
        {
            color = addRidge(color, p, h, 0.5, mix(_RidgeFar, _RidgeNear, 0.45), mode, sun, aspect);
        }

        color = addRidge(color, p, h, 1.0, _RidgeNear, mode, sun, aspect);
    }

    if (ink)
    {
        color *= 1.0 - 0.1 * pow(length(uv - vec2(0.5, 0.55)) * 1.3, 2.0);
    }

    fragColor = vec4(color, 1.0);
}
