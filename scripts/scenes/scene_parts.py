"""The small writers the scene scripts share: transform positions, sprites, colliders, layer sorters, empty points and
writing a content file. World units, y up; positions and collider sizes are rounded to 3 decimals."""
import json
import os

CONTENT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content"))

# Room between the digits of a number drawn on a display (share of the line height): the font's "1"s touch otherwise.
DIGIT_SPACING = 0.08


def written_by(script):
    """The header line of a file a scene script writes; script is the writer's __file__."""
    return "// Written by scripts/scenes/%s: change the script, not this file.\n" % os.path.basename(script)


def pos(xy, z=0.0):
    return [round(xy[0], 3), round(xy[1], 3), z]


def sprite(art, order, color=None, flip=False):
    fields = {"sprite": {"asset": art}, "sortingOrder": order}
    if color is not None:
        fields["color"] = color
    if flip:
        fields["flipX"] = True
    return {"type": "SpriteRenderer", "fields": fields}


def box(size, offset=(0, 0), trigger=False):
    fields = {"size": [round(size[0], 3), round(size[1], 3)], "offset": [round(offset[0], 3), round(offset[1], 3)]}
    if trigger:
        fields["isTrigger"] = True
    return {"type": "BoxCollider2D", "fields": fields}


def sorter(priority=1):
    return {"type": "PlumboStory.Play.LayerSorter", "fields": {"Priority": priority}}


def point(name, xy):
    """An empty object the story code finds by name (a stop, a target)."""
    return {"name": name, "transform": {"position": pos(xy)}}


def write(rel, data, header=""):
    """Writes data under content/ at rel (a '/'-separated path): a string as it is, anything else as JSON after header."""
    path = os.path.join(CONTENT, *rel.replace(os.sep, "/").split("/"))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        if isinstance(data, str):
            f.write(data)
        else:
            f.write(header + json.dumps(data, indent=1, ensure_ascii=False) + "\n")
