#version 330
// Edge smoothing after the picture is drawn: find where luminance steps across a pixel, blend
// along the edge instead of across it. One pass, five to nine lookups a pixel; stands in for
// multisampling where that is too dear (software GL). Also scales the picture to the screen.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 uTexel;   // 1 / source size

out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    vec3 cM = texture(texture0, uv).rgb;
    float lM = luma(cM);
    float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * uTexel).rgb);
    float lNE = luma(texture(texture0, uv + vec2(1.0, -1.0) * uTexel).rgb);
    float lSW = luma(texture(texture0, uv + vec2(-1.0, 1.0) * uTexel).rgb);
    float lSE = luma(texture(texture0, uv + vec2(1.0, 1.0) * uTexel).rgb);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    // Flat areas keep their pixel: most of the picture pays five lookups.
    if (lMax - lMin < max(0.0312, lMax * 0.125))
    {
        finalColor = vec4(cM, 1.0);
        return;
    }
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * 0.125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = luma(b);
    finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
}
