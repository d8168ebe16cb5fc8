#version 330

// Recovers colour and coverage from two renders of the same view, one over white (texture0) and one over black
// (_BlackTex): over black a pixel is alpha * colour, over white alpha * colour + (1 - alpha). _Grey above one
// half shows the result in grey.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _BlackTex;
uniform float _Grey;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec3 overWhite = texture(texture0, fragTexCoord).rgb;
    vec3 overBlack = texture(_BlackTex, fragTexCoord).rgb;
    float alpha = clamp(1.0 - dot(overWhite - overBlack, vec3(1.0 / 3.0)), 0.0, 1.0);
    vec3 colour = alpha > 0.0 ? clamp(overBlack / alpha, 0.0, 1.0) : vec3(0.0);
    if (_Grey > 0.5)
    {
        colour = vec3(dot(colour, vec3(0.299, 0.587, 0.114)));
    }

    finalColor = vec4(colour, alpha) * fragColor * colDiffuse;
}
