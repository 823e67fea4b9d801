#!/usr/bin/env python3
"""Writes content/Scenes/Scene9_supermarket.scene.json, the supermarket: mama pushes the cart along a market road of
shelf sections while the dial counts down, the child taps foods from the list into the cart, and the check-out waits
ahead of the cart until shopping ends. Change the layout here and run it; the output is committed.

World units, camera size 5, y up, 100 px of art per unit. Mama starts at MAMA_X on the line FEET with the cart before
her; the camera follows her at the offset it has at the start, so the screen places below are camera-relative: the
list at the top, the cart and mama at the bottom left, the content view and the buttons on the right. Every tappable
thing is at least 1.28 units across (92 px on a 1280x720 window). The road: a shelf section every SECTION_STEP units,
six foods each (every run of four sections holds all twenty kinds), from the first view to beyond the 180 units mama
walks in the dial's 90 s; each section shows its shelf only while the cart's sensor is inside its wide trigger.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons, image, obj, ui_rect  # noqa: E402
from scene_parts import DIGIT_SPACING, box, sprite, write, written_by  # noqa: E402

KINDS = ["Tort", "TortSKlubnikoi", "KeksiCvetnie", "KeksiBolshie", "Chipsi", "HotDog", "KeksiSVishney", "Pizza",
         "Ananas", "Klubnika", "Banan", "Arbus", "PakcLemon", "PakcYabloko", "PakcVinograda", "PakcMoloko",
         "ButilkaPersik", "ButilkaOlivki", "ButilkaVinograd", "ButilkaBanan"]

FEET = -4.3
MAMA_X = -4.5
CART_AHEAD = 2.4                 # the cart's x before mama's
WALK = 180.0                     # 2 units a second for the dial's 90 s
ROAD_END_X = MAMA_X + WALK       # where mama stops after the time-out
SECTION_STEP = 9.0
SECTIONS = 20
FIRST_SECTION_X = 1.0
SECTION_TRIGGER = (32.0, 14.0)   # wide enough that a shelf is shown whenever any part of it can be on screen (20:9)
SHELF_Y = 1.0                    # the shelf unit's middle (its foot stands on the floor line at -1.5)
BOARDS_Y = (1.94, -0.06)         # a food's middle on the upper and the lower board
FOOD_X = (-1.8, 0.0, 1.8)
ROAD_FOOD_ORDER = 5              # under the paper list (8) and the foods on it (10 and up)
CHECKOUT_AHEAD = 16.0            # the check-out's middle before the cart: off a 16:9 screen until shopping ends
CHECKOUT_TRIGGER_X = -5.6        # the trigger's x in the check-out: the cart stops with the counter just before it
IGNORE_RAYCAST = 2               # the layer of the sensor and the triggers: a tap goes through them to the foods
CELL = 24.0                      # MarketCell.svg is 2400 px wide
CELLS = 11


def pos(x, y, z=0.0):
    return [round(x, 3), round(y, 3), z]


def sensor(o):
    o["layer"] = IGNORE_RAYCAST
    return o


def point(name, x, y, scale=None):
    return obj(name, pos=pos(x, y), scale=scale)


def voyager_ref():
    return {"ref": "Cart/Voyager", "component": "BoxCollider2D"}


def food(kind, x, y):
    return {"name": kind, "template": "Prefabs/Foods/" + kind, "transform": {"position": pos(x, y)},
            "components": [{"type": "SpriteRenderer", "fields": {"sortingOrder": ROAD_FOOD_ORDER}}]}


def section(k):
    x = FIRST_SECTION_X + k * SECTION_STEP
    foods = []
    for j in range(6):
        kind = KINDS[(6 * k + j) % len(KINDS)]
        foods.append(food(kind, FOOD_X[j % 3], BOARDS_Y[j // 3] - SHELF_Y))
    shelf = obj("Shelf", pos=pos(0, SHELF_Y), children=[obj("Board", components=[sprite("Art/Props/market_shelf", 1)])] + foods)
    return sensor(obj("Section%02d" % (k + 1), pos=pos(x, 0),
               components=[box(SECTION_TRIGGER, trigger=True),
                           {"type": "PlumboStory.Story.ChildrenHider", "fields": {"Voyager": voyager_ref()}}],
               children=[shelf]))


def slots(coords, scale):
    return [point("Elem%d" % (i + 1), x, y, [scale, scale, 1]) for i, (x, y) in enumerate(coords)]


def checkout():
    # Local to the check-out's middle, which stands on the feet line. The counter's belt runs left to right to the
    # till; the bag waits at the right end; the money plate hides in the counter until it is pushed out.
    counter_top = 2.55
    children = [
        obj("Counter", pos=pos(0, 1.45), scale=[0.8, 0.8, 1], components=[sprite("Art/Props/checkout_counter", 100)]),
        obj("Till", pos=pos(1.2, counter_top + 1.0), scale=[1.6, 1.6, 1], components=[sprite("Art/Props/cash_register", 105)],
            children=[obj("number", pos=pos(0, 0.27, 0), scale=[0.6, 0.6, 1],
                          components=[{"type": "TextMesh", "fields": {"text": "0", "fontSize": 60, "characterSize": 0.12,
                                                                      "anchor": "MiddleCenter", "characterSpacing": DIGIT_SPACING, "sortingOrder": 120,
                                                                      "color": [0.1, 0.2, 0.1, 1]}}])]),
        obj("Bag", pos=pos(2.9, counter_top + 0.6), scale=[1.2, 1.2, 1], components=[sprite("Art/Props/shopping_bags", 1010)]),
    ]
    children += [point("OnCashboxPoint%d" % (i + 1), x, counter_top + 0.45, [0.6, 0.6, 1]) for i, x in enumerate((-3.0, -2.2, -1.4, -0.6))]
    children.append(point("EndCashboxPoint", 0.2, counter_top + 0.45, [0.6, 0.6, 1]))
    children += [point("InBagPoint1", 2.9, counter_top + 1.9, [0.5, 0.5, 1]), point("InBagPoint2", 2.9, counter_top + 0.7, [0.4, 0.4, 1])]
    children += [obj("PlateForMoney", pos=pos(-1.6, 1.2), components=[sprite("Art/Props/money_plate", 90)]),
                 point("UpPlatePoint", -1.6, counter_top + 0.4), point("DownPlatePoint", -1.6, 1.0)]
    children.append(sensor(obj("Trigger", pos=pos(CHECKOUT_TRIGGER_X, 1.5),
                               components=[box((0.6, 6.0), trigger=True),
                                           {"type": "PlumboStory.Story.CheckoutCollider", "fields": {"Voyager": voyager_ref()}}])))
    return obj("ChechOut", pos=pos(CHECKOUT_AHEAD, 0), active=False, children=children)


def cart():
    # The basket holds seven slots in a heap (four below, three above), drawn behind the basket's wires.
    basket = [(-0.75, 1.55), (-0.25, 1.55), (0.25, 1.55), (0.75, 1.55), (-0.5, 2.0), (0.0, 2.0), (0.5, 2.0)]
    view = [(-2.1, 0.6), (-0.7, 0.6), (0.7, 0.6), (2.1, 0.6), (-1.4, -0.9), (0.0, -0.9), (1.4, -0.9)]
    content = obj("CartContent", pos=pos(5.6, 3.6), active=False,
                  children=[obj("Panel", scale=[1.15, 1.25, 1], components=[sprite("Art/UI/Panel", 1100)]),
                            obj("BigCart", pos=pos(0, 0), scale=[3.4, 3.4, 1],
                                components=[sprite("Art/Props/shopping_cart", 1105, color=[1, 1, 1, 0.35], flip=True)])]
                  + slots(view, 1.0))
    voyager = sensor(obj("Voyager", pos=pos(0, 1.0), active=False,
                  components=[box((0.6, 0.6), trigger=True), {"type": "Rigidbody2D", "fields": {"bodyType": "Kinematic"}}]))
    return obj("Cart", pos=pos(MAMA_X + CART_AHEAD, FEET),
               components=[box((2.6, 2.6), (0, 1.3)), {"type": "PlumboStory.Story.Cart"}],
               children=[obj("Sprites", pos=pos(0, 1.28), scale=[2, 2, 1], components=[sprite("Art/Props/shopping_cart", 30, flip=True)])]
               + slots(basket, 0.55)
               + [content, point("UnderCartPoint", 0, 3.2, [0.7, 0.7, 1]), voyager, checkout()])


def mama():
    # Mama's children sit where they show on screen (mama-relative, she is at screen x MAMA_X).
    # The button waits under the cart's view (panel 1100, foods 1200 up), which opens over it: mama's sorter adds
    # its 1000 to her own sprites (the button's included), not to the cart's, which joins her later.
    button = obj("ToCashboxButton", pos=pos(8.0, 1.4), active=False,
                 components=[sprite("Art/UI/PlayButton", 40), box((2.0, 2.0))],
                 children=[obj("Till", pos=pos(0, 1.5), scale=[0.9, 0.9, 1], components=[sprite("Art/Props/cash_register", 41)])])
    panel = obj("RepeatPanel", pos=pos(4.8, 4.6), active=False,
                children=[obj("Panel", scale=[1.1, 1.1, 1], components=[sprite("Art/UI/Panel", 3000)]),
                          obj("RepeatButton", pos=pos(-1.5, 0), components=[sprite("Art/UI/RepeatButton", 3002), box((2.0, 2.0))]),
                          obj("ContinueButton", pos=pos(1.5, 0), components=[sprite("Art/UI/PlayButton", 3002), box((2.0, 2.0))])])
    full = obj("FullCart", pos=pos(CART_AHEAD, 4.4), active=False,
               children=[obj("Cart", scale=[1.3, 1.3, 1], components=[sprite("Art/Props/shopping_cart", 3000, flip=True)]),
                         obj("Cross", scale=[1.0, 1.0, 1], components=[sprite("Art/Props/cross_mark", 3001)])])
    return {"name": "Plumbo_mama", "template": "Prefabs/Heroes/PlumboMama", "transform": {"position": pos(MAMA_X, FEET)},
            "components": [{"type": "PlumboStory.Play.HeroFriend", "fields": {"HeroType": "PlumboMama"}},
                           {"type": "PlumboStory.Play.LayerSorter"}],
            "children": [button, panel, full]}


def paper_list():
    grid = [(-0.7, 1.5), (0.7, 1.5), (-0.7, 0.4), (0.7, 0.4), (-0.7, -0.7), (0.7, -0.7), (0.0, -1.8)]
    return obj("PaperListToBuy", pos=pos(3.0, -12.0), components=[sprite("Art/Props/paper_list", 8)], children=slots(grid, 1.0))


def buy_list():
    places = [(-3.0 + i, 0.0) for i in range(7)]
    return obj("BuyList", pos=pos(-2.0, 4.15), components=[{"type": "PlumboStory.Story.BuyList"}],
               children=[obj("Board", scale=[1.3, 0.33, 1], components=[sprite("Art/UI/Panel", 8)])] + slots(places, 0.6))


def clock():
    face = obj("Clock", rect=ui_rect([0, 1], [85, -85], [140, 140]), active=False,
               components=[image("Art/UI/ClockFace", raycast=False), {"type": "PlumboStory.Story.TimerUI"}],
               children=[obj("bgred", rect=ui_rect([0.5, 0.5], [0, 1], [114, 114]),
                             components=[{"type": "Image", "fields": {"sprite": {"asset": "Art/UI/ClockRed"}, "type": "Filled",
                                                                      "fillMethod": "Radial360", "fillOrigin": 2,
                                                                      "fillClockwise": True, "m_FillAmount": 0,
                                                                      "raycastTarget": False}}]),
                         obj("arrow", rect=ui_rect([0.5, 0.5], [0, 0], [140, 140]), components=[image("Art/UI/ClockArrow", raycast=False)])])
    return canvas("CanvasWithClock", [face], order=100)


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#FFF6E0"}},
                        {"type": "PlumboStory.Play.CameraHelper"}],
         "children": [point("ProductsGonePoint", 10.5, -6.5)]},
        obj("MarketBackground", children=[obj("Cell%d" % k, pos=pos(-CELL + k * CELL, 0, 10),
                                              components=[sprite("Art/Backgrounds/MarketCell", -1000)]) for k in range(CELLS)]),
        obj("MarketRoad", children=[section(k) for k in range(SECTIONS)]),
        point("MarketRoadEnd", ROAD_END_X, FEET),
        mama(),
        cart(),
        paper_list(),
        buy_list(),
        clock(),
        canvas("CornerCanvas", [corner_buttons()], order=10010),
    ]
    return {"objects": objects}


def main():
    write("Scenes/Scene9_supermarket.scene.json", scene(), written_by(__file__))


if __name__ == "__main__":
    main()
